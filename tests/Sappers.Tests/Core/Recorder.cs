using Sappers.Platform;

namespace Sappers.Tests.Core;

/// <summary>A behaviour that writes every step it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> journal = new();
    public string label = "";
    public Action<Recorder>? onUpdate;
    public bool recordFrames = true;

    private void Note(string step) => journal.Add($"{label}:{step}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");

    protected override void Update()
    {
        if (recordFrames) Note("Update");
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        if (recordFrames) Note("LateUpdate");
    }

    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
