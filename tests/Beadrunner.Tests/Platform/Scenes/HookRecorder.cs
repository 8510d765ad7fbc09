/*
 * Turns lifecycle calls into text that tests can compare in order: each hook passes its name to
 * Note, which appends to Journal, so recorders sharing one list interleave their entries in call
 * order.
 */
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Scenes;

/// <summary>Writes "object:Hook" into a shared journal for every hook it receives.</summary>
public sealed class HookRecorder : Component
{
    /// <summary>
    /// Starts as a list of its own, so hooks that run before a test assigns the shared one have
    /// somewhere to write.
    /// </summary>
    public List<string> Journal = new();
    public bool RecordFrames = true;

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate()
    {
        if (RecordFrames) Note("FixedUpdate");
    }

    protected override void Update()
    {
        if (RecordFrames) Note("Update");
    }

    protected override void LateUpdate()
    {
        if (RecordFrames) Note("LateUpdate");
    }

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    private void Note(string hook) => Journal.Add($"{SceneObject.Name}:{hook}");
}
