namespace Kestrel;

/// <summary>The longest survival so far, kept in the settings under "Shooter.BestSeconds".</summary>
public static class BestTime
{
    public const string SettingKey = "Shooter.BestSeconds";

    public static float Get() => GameEntry.Setting?.GetFloat(SettingKey, 0f) ?? 0f;

    /// <summary>Keeps <paramref name="seconds"/> when it beats the best; true when it did.</summary>
    public static bool Offer(float seconds)
    {
        if (GameEntry.Setting is null || seconds <= Get())
            return false;
        GameEntry.Setting.SetFloat(SettingKey, seconds);
        GameEntry.Setting.Save();
        return true;
    }
}
