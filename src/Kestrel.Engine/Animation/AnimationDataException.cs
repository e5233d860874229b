namespace Kestrel.Engine.Animation;

/// <summary>
/// A rig or animator file that cannot be used. The message reads <c>FILE: path.to.field: problem</c> so the
/// author can go straight to the bad value.
/// </summary>
public sealed class AnimationDataException : Exception
{
    public AnimationDataException(string file, string field, string problem, Exception? inner = null)
        : base($"{file}: {(field.Length == 0 ? "(root)" : field)}: {problem}", inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>Dotted path of the offending value, e.g. <c>animations.open.parts.glow.alpha[2].t</c>.</summary>
    public string Field { get; }

    public string Problem { get; }
}
