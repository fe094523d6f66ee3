using System.Collections;

namespace Marquee.Platform.Tests;

/// <summary>Engines for tests: faults rethrown, clock stepped by hand.</summary>
internal static class TestKit
{
    public static Engine NewEngine() => new() { RethrowErrors = true };

    public static Engine WithScene(Action<Scene> build)
    {
        var engine = NewEngine();
        engine.LoadSceneNow("Test", build);
        return engine;
    }

    /// <summary>Ticks frames of <paramref name="frame"/> seconds, <paramref name="count"/> times.</summary>
    public static void Frames(this Engine engine, int count, float frame)
    {
        for (int i = 0; i < count; i++) engine.Tick(frame);
    }
}

/// <summary>One list that several behaviours write their callbacks to, so the order across objects shows.</summary>
internal sealed class CallLog
{
    public readonly List<string> Lines = new();
    public void Add(string line) => Lines.Add(line);
    public void Clear() => Lines.Clear();
    public string[] Take()
    {
        var a = Lines.ToArray();
        Lines.Clear();
        return a;
    }
}

/// <summary>Writes every callback as "id.Callback" to its log.</summary>
internal class Recorder : Behaviour
{
    public Recorder() { }

    public Recorder(CallLog log, string id)
    {
        Log = log;
        Id = id;
    }

    public CallLog? Log;
    public string Id = "";
    public Action<Recorder>? OnUpdate;

    private void Note(string what) => Log?.Add(Id + "." + what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

/// <summary>A behaviour with no callbacks of its own, to host routines and delayed calls.</summary>
internal sealed class Host : Behaviour
{
    /// <summary>Notes the frame number every frame, for ever.</summary>
    public static IEnumerator Forever(GameClock clock, List<int> frames)
    {
        while (true)
        {
            frames.Add(clock.FrameCount);
            yield return null;
        }
    }
}
