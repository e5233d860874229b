/*
 * Tests the bookkeeping of SceneComponent without an engine. FakeBackend records each load with
 * its completion callback and finishes nothing by itself, so a test can look at the loading state
 * first and then choose success or an error. Results travel as events, which m_Event.Update
 * delivers to the handlers that fill m_Log; assertions on the log therefore come after that call.
 */
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Scene;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Scene;

public sealed class SceneComponentTests : IDisposable
{
    private const string Lotte = "Assets/GameMain/Scenes/Lotte.scene.json";

    private sealed class FakeBackend : ISceneBackend
    {
        public List<(string Name, Action<string?> Done)> Loads { get; } = new();
        public List<string> Unloads { get; } = new();

        /// <summary>
        /// Passing null to done means success and a string is the error text. The file check shows
        /// that SceneComponent has resolved the name to an existing file before it calls the
        /// backend.
        /// </summary>
        public void LoadSceneAsync(string sceneAssetName, string fullPath, Action<string?> done)
        {
            Assert.True(File.Exists(fullPath));
            Loads.Add((sceneAssetName, done));
        }

        public bool UnloadScene(string sceneName)
        {
            Unloads.Add(sceneName);
            return true;
        }
    }

    private readonly TempContent m_Content = new();
    private readonly FakeBackend m_Backend = new();
    private readonly EventComponent m_Event = new();
    private readonly SceneComponent m_Scene;
    private readonly List<string> m_Log = new();

    public SceneComponentTests()
    {
        m_Content.Write(Lotte, "{}");
        m_Content.Write("Assets/GameMain/Scenes/Main.scene.json", "{}");
        m_Scene = new SceneComponent(m_Backend, new ResourceComponent(m_Content.Root), m_Event);
        m_Event.Subscribe(LoadSceneSuccessEventArgs.EventId, (_, e) => m_Log.Add($"ok {((LoadSceneSuccessEventArgs)e).SceneAssetName} {((LoadSceneSuccessEventArgs)e).UserData}"));
        m_Event.Subscribe(LoadSceneFailureEventArgs.EventId, (_, e) => m_Log.Add($"fail {((LoadSceneFailureEventArgs)e).ErrorMessage} {((LoadSceneFailureEventArgs)e).UserData}"));
        m_Event.Subscribe(LoadSceneUpdateEventArgs.EventId, (_, e) => m_Log.Add($"update {((LoadSceneUpdateEventArgs)e).Progress}"));
    }

    public void Dispose() => m_Content.Dispose();

    [Fact]
    public void A_load_reports_success_with_the_user_data_and_the_scene_stays_loaded()
    {
        m_Scene.LoadScene(Lotte, 0, "changer");
        Assert.True(m_Scene.SceneIsLoading(Lotte));
        m_Backend.Loads[0].Done(null);
        m_Event.Update(0, 0);

        Assert.Equal(new[] { "update 0", $"ok {Lotte} changer" }, m_Log);
        Assert.True(m_Scene.SceneIsLoaded(Lotte));
        Assert.Equal(new[] { Lotte }, m_Scene.GetLoadedSceneAssetNames());
        Assert.True(m_Scene.HasScene(Lotte));
        Assert.Equal("Lotte", SceneComponent.GetSceneName(Lotte));

        m_Scene.UnloadScene(Lotte);
        // The backend is given the short name, without folders and without .scene.json, while
        // SceneComponent itself goes on using the full asset name.
        Assert.Equal(new[] { "Lotte" }, m_Backend.Unloads);
        Assert.False(m_Scene.SceneIsLoaded(Lotte));
    }

    /// <summary>
    /// The first name stays inside the root but has no file; the second points outside it. Neither
    /// may reach the backend, yet both must still answer through the failure event with the
    /// caller's user data.
    /// </summary>
    [Theory]
    [InlineData("Assets/GameMain/Scenes/Missing.scene.json", "no file")]
    [InlineData("../Lotte.scene.json", "leaves the content root")]
    public void Unloadable_names_fail_through_the_event(string name, string reason)
    {
        m_Scene.LoadScene(name, 0, "me");
        m_Event.Update(0, 0);
        Assert.Empty(m_Backend.Loads);
        string line = Assert.Single(m_Log);
        Assert.StartsWith($"fail Scene '{name}' could not be loaded: ", line);
        Assert.Contains(reason, line);
        Assert.EndsWith(" me", line);
    }

    [Fact]
    public void A_second_load_of_a_loading_or_loaded_scene_fails_and_an_engine_error_is_passed_on()
    {
        m_Scene.LoadScene(Lotte);
        // Refused because the first load is still open. The third call, made after Done(null), is
        // refused for the other reason, that the scene is already loaded.
        m_Scene.LoadScene(Lotte);
        m_Backend.Loads[0].Done(null);
        m_Scene.LoadScene(Lotte);
        m_Scene.LoadScene("Assets/GameMain/Scenes/Main.scene.json");
        // Index 1 is the Main scene, since the two refused calls never added an entry to Loads.
        m_Backend.Loads[1].Done("Main.scene.json: objects[2].components[0].type: unknown component 'Foo'");
        m_Event.Update(0, 0);

        Assert.Equal(2, m_Backend.Loads.Count);
        Assert.Contains(m_Log, l => l.Contains("already loading"));
        Assert.Contains(m_Log, l => l.Contains("already loaded"));
        Assert.Contains(m_Log, l => l.Contains("unknown component 'Foo'"));
        // Main ended with an error, so it must not be listed as loaded.
        Assert.Equal(new[] { Lotte }, m_Scene.GetLoadedSceneAssetNames());
    }
}
