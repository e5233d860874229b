/*
 * Feeds hand-made sound failure events to MissingAssetWarnings and collects the lines it writes,
 * with no world or framework running. A line is due once per asset, and only for a load failure.
 */
using Kestrel.Framework.Sound;

namespace Kestrel.Game.Tests.Boot;

public class MissingAssetWarningsTests
{
    [Fact]
    public void Each_music_or_sound_file_that_cannot_be_loaded_is_named_once_and_other_refusals_are_not_warnings()
    {
        var lines = new List<string>();
        var warnings = new MissingAssetWarnings(lines.Add);
        void Fail(string asset, PlaySoundErrorCode code) =>
            warnings.OnPlaySoundFailure(null, new PlaySoundFailureEventArgs(1, asset, "Music", code, $"'{asset}' is not there", null));

        // The same asset fails twice and must give one line, while click.wav, a different asset,
        // gets its own.
        Fail("Assets/GameMain/Music/theme.ogg", PlaySoundErrorCode.LoadAssetFailure);
        Fail("Assets/GameMain/Music/theme.ogg", PlaySoundErrorCode.LoadAssetFailure);
        Fail("Assets/GameMain/Sounds/click.wav", PlaySoundErrorCode.LoadAssetFailure);
        // These two fail for reasons other than loading, so neither may appear below.
        Fail("Assets/GameMain/Sounds/busy.wav", PlaySoundErrorCode.IgnoredDueToLowPriority);
        Fail("Assets/GameMain/Sounds/nogroup.wav", PlaySoundErrorCode.SoundGroupNotExist);

        Assert.Equal(
        [
            "kestrel: warning: Assets/GameMain/Music/theme.ogg: 'Assets/GameMain/Music/theme.ogg' is not there",
            "kestrel: warning: Assets/GameMain/Sounds/click.wav: 'Assets/GameMain/Sounds/click.wav' is not there",
        ], lines);
    }
}
