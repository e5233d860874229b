/*
 * Steps a SurvivalGame by hand inside a booted world and checks when it reports the game as over
 * and how it counts spawn beats. Each test calls Initialize, then Update with chosen elapsed
 * times, then Shutdown, so the time the game sees comes from the arguments and not from a clock.
 */
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

[Collection(GachaGlobals.Name)]
public sealed class SurvivalGameTests
{
    [Fact]
    public void The_game_is_over_once_the_players_aircraft_shown_for_it_is_hidden()
    {
        string content = TempFolder.CopyContent();
        Directory.CreateDirectory(Path.Combine(content, "Assets/GameMain/Entities"));
        File.WriteAllText(Path.Combine(content, "Assets/GameMain/Entities/Aircraft.prefab.json"), """{ "name": "Aircraft" }""");
        using var boot = new BootWorld(content);
        boot.BootToMenu();
        var game = new SurvivalGame();
        game.Initialize();

        // Apart from their ids, the two entities differ only in the last argument: 5 is shown with
        // the game, 6 with null. Hiding 6 must leave the game running; hiding 5 must end it.
        GameEntry.Entity.ShowEntity<SceneChangeTests.BlockLogic>(5, "Assets/GameMain/Entities/Aircraft.prefab.json", "Aircraft", 0, game);
        GameEntry.Entity.ShowEntity<SceneChangeTests.BlockLogic>(6, "Assets/GameMain/Entities/Aircraft.prefab.json", "Aircraft", 0, null);
        boot.StepUntil(() => GameEntry.Entity.HasEntity(5) && GameEntry.Entity.HasEntity(6));
        game.Update(0.1f, 0.1f);
        Assert.False(game.GameOver);

        GameEntry.Entity.HideEntity(6);
        game.Update(0.1f, 0.1f);
        Assert.False(game.GameOver);
        GameEntry.Entity.HideEntity(5);
        game.Update(0.1f, 0.1f);
        Assert.True(game.GameOver);

        game.Shutdown();
        game.Initialize();
        Assert.False(game.GameOver);
        game.Shutdown();
    }

    [Fact]
    public void Spawn_beats_come_on_the_first_frame_at_or_after_each_second_and_drop_the_rest()
    {
        using var boot = new BootWorld();
        boot.Step(2);
        var game = new SurvivalGame();
        game.Initialize();

        game.Update(0.9f, 0.9f);
        Assert.Equal(0, game.SpawnBeats);
        // 0.9 + 0.3 passes one second and gives a beat. The extra 0.2 is dropped, so the next 0.8
        // falls short and a further 0.2 is needed.
        game.Update(0.3f, 0.3f);
        Assert.Equal(1, game.SpawnBeats);
        game.Update(0.8f, 0.8f);
        Assert.Equal(1, game.SpawnBeats);
        game.Update(0.2f, 0.2f);
        Assert.Equal(2, game.SpawnBeats);
        game.Shutdown();
    }
}
