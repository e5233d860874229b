using Kestrel.Engine.Animation;

// Skeletal-animation helpers of the gacha screen.
public partial class Global
{
    /// <summary>Plays <paramref name="animName"/> on a track of the graphic, when there is a graphic.</summary>
    public void PlayAnim(SkeletonGraphic? skeleton, int trackIndex, string animName, bool loop)
    {
        skeleton?.SetAnimation(trackIndex, animName, loop);
    }

    /// <summary>Mixes the track out to the empty animation over <paramref name="mixDuration"/> seconds.</summary>
    public void StopAnim(SkeletonGraphic? sg, int trackIndex, float mixDuration)
    {
        sg?.SetEmptyAnimation(trackIndex, mixDuration);
    }
}
