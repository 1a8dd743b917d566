using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Scenes;

/// <summary>A component that writes every handler call into a shared journal as "name:handler".</summary>
internal class Recorder : Component
{
    /// <summary>Journal that recorders made next on this thread write into (set before AddComponent, since waking happens inside it).</summary>
    [ThreadStatic] public static List<string>? NextJournal;

    public List<string> Journal = NextJournal ?? [];
    public Action<Recorder>? OnFrameDo;

    private void Note(string what) => Journal.Add($"{Name}:{what}");

    public void Pause() => PauseHandlers();

    public void Resume() => ResumeHandlers();

    protected override void OnWake() => Note("wake");

    protected override void OnEnabled() => Note("enable");

    protected override void OnDisabled() => Note("disable");

    protected override void OnFirstFrame() => Note("first");

    protected override void OnFrame()
    {
        Note("frame");
        OnFrameDo?.Invoke(this);
    }

    protected override void OnLateFrame() => Note("late");

    protected override void OnFixedStep() => Note("fixed");

    protected override void OnDestroyed() => Note("destroyed");

    protected override void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");

    protected override void OnTriggerEnter(Collider other) => Note("enter");
}
