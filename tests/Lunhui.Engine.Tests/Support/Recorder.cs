namespace Lunhui.Engine.Tests.Support;

/// <summary>Writes each life-cycle call into a shared journal as "label.Call"; an optional action runs in Update.</summary>
public sealed class Recorder : Component
{
    // Awake and OnEnable run inside AddComponent, so the journal is handed over through the constructor.
    [ThreadStatic] static (Journal journal, string label)? next;

    public Journal? journal;
    public string label = "";
    [NotCloned] public Action<Recorder>? onUpdate;
    public int updates;

    public Recorder()
    {
        if (next is { } n) { journal = n.journal; label = n.label; next = null; }
    }

    void Note(string call) => journal?.Add($"{label}.{call}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() { updates++; Note("Update"); onUpdate?.Invoke(this); }
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");

    public static Recorder On(GameObject go, Journal journal, string label)
    {
        next = (journal, label);
        try { return go.AddComponent<Recorder>(); }
        finally { next = null; }
    }
}
