/*
 * Copies the running round's state into the scene's text and image fields by polling it each
 * frame. Update does nearly all the work: it takes the game from CurrentGame and, when there is
 * none, returns and leaves the last values standing. Start hides the banner, and from then on
 * Update keeps its visibility equal to the game's GameOver. A scene field left null just drops
 * that part of the display.
 */
using System.Globalization;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;

namespace Kestrel;

/// <summary>
/// The play field's heads-up display: HP (bar and numbers), time survived, asteroids destroyed and the best time;
/// once the game is over, a banner with the round's result shows during the wait before the change back.
/// </summary>
public class ShooterHud : Component
{
    [SceneField] private Image? m_HPFill = null;
    [SceneField] private Text? m_HPLabel = null;
    [SceneField] private Text? m_TimeLabel = null;
    [SceneField] private Text? m_DestroyedLabel = null;
    [SceneField] private Text? m_BestLabel = null;
    [SceneField] private GameObject? m_GameOverBanner = null;
    [SceneField] private Text? m_GameOverTitle = null;
    [SceneField] private Text? m_GameOverDetail = null;

    /// <summary>The game the main procedure runs, or null.</summary>
    public static GameBase? CurrentGame => (GameEntry.Procedure?.CurrentProcedure as ProcedureMain)?.CurrentGame;

    protected override void Start() => m_GameOverBanner?.SetActive(false);

    protected override void Update(FrameTime time)
    {
        if (CurrentGame is not { } game)
            return;
        MyAircraftData? aircraft = game.MyAircraft?.MyAircraftData;
        // Damage is subtracted without a floor, so a last hit can leave HP at -20; the display
        // then shows 0. With no aircraft data both numbers read 0.
        int hp = Math.Max(0, aircraft?.HP ?? 0);
        int maxHP = aircraft?.MaxHP ?? 0;
        // The cast keeps the fraction, so 30 of 120 fills 0.25; a maximum of 0 gives an empty bar
        // instead of a division by zero.
        if (m_HPFill is not null)
            m_HPFill.FillAmount = maxHP > 0 ? Math.Clamp((float)hp / maxHP, 0f, 1f) : 0f;
        SetText(m_HPLabel, GameEntry.Format("Shooter.HP", "HP {0} / {1}", hp, maxHP));
        SetText(m_TimeLabel, GameEntry.Format("Shooter.Time", "Time {0}", Seconds(game.TimeSurvived)));
        SetText(m_DestroyedLabel, GameEntry.Format("Shooter.Destroyed", "Destroyed {0}", game.Destroyed));
        // Once the round passes the stored best, this label climbs with it: stored 40, survived
        // 42.5, shows 42.5.
        SetText(m_BestLabel, GameEntry.Format("Shooter.Best", "Best {0}", Seconds(Math.Max(BestTime.Get(), game.TimeSurvived))));

        if (m_GameOverBanner is not null && m_GameOverBanner.ActiveSelf != game.GameOver)
            m_GameOverBanner.SetActive(game.GameOver);
        if (game.GameOver)
        {
            SetText(m_GameOverTitle, GameEntry.Format("Shooter.GameOver", "GAME OVER"));
            string detail = GameEntry.Format("Shooter.Result", "You lasted {0} and destroyed {1}", Seconds(game.TimeSurvived), game.Destroyed);
            if (game.NewBest)
                detail += "  " + GameEntry.Format("Shooter.NewBest", "New best!");
            SetText(m_GameOverDetail, detail);
        }
    }

    private static string Seconds(float seconds) =>
        GameEntry.Format("Shooter.Seconds", "{0} s", seconds.ToString("0.0", CultureInfo.InvariantCulture));

    private static void SetText(Text? text, string value)
    {
        // Assigns only on a change, since Update calls this every frame with mostly equal text.
        if (text is not null && text.Value != value)
            text.Value = value;
    }
}
