using Kestrel.Framework.Event;
using Kestrel.Framework.Sound;

namespace Kestrel;

/// <summary>
/// Tells the player's log about a font, music or sound file that is missing or cannot be read: one warning per
/// file, as missing pictures get, and the game plays on without it.
/// </summary>
public sealed class MissingAssetWarnings
{
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    private readonly Action<string> m_Log;

    /// <param name="log">Where the warning lines go.</param>
    public MissingAssetWarnings(Action<string> log)
    {
        m_Log = log;
    }

    /// <summary>One warning line for <paramref name="assetName"/>, the first time only.</summary>
    public void Warn(string assetName, string reason)
    {
        if (m_Warned.Add(assetName))
            m_Log($"kestrel: warning: {assetName}: {reason}");
    }

    /// <summary>A music or sound that could not be played: its file is named once.</summary>
    public void OnPlaySoundFailure(object? sender, GameEventArgs e)
    {
        if (e is PlaySoundFailureEventArgs failure && failure.ErrorCode == PlaySoundErrorCode.LoadAssetFailure)
            Warn(failure.SoundAssetName, failure.ErrorMessage);
    }
}
