/*
 * Logs each lifecycle call it receives so tests can compare hook order with an expected list. Log
 * is a replaceable public field, so several recorders can be pointed at one list, with Tag telling
 * their entries apart.
 */
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel.Engine.Tests.Scene;

/// <summary>Writes every hook it receives to a shared log as "name:Hook".</summary>
public class Recorder : Component
{
    public List<string> Log = new();
    public string Tag = "r";
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnStarted;

    protected override void Awake() => Log.Add(Tag + ":Awake");
    protected override void OnEnable() => Log.Add(Tag + ":OnEnable");

    protected override void Start()
    {
        // Logged before the callback runs, so anything the callback triggers lands after this
        // entry.
        Log.Add(Tag + ":Start");
        OnStarted?.Invoke(this);
    }

    protected override void Update(FrameTime time)
    {
        Log.Add(Tag + ":Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDisable() => Log.Add(Tag + ":OnDisable");
    protected override void OnDestroy() => Log.Add(Tag + ":OnDestroy");
}
