/*
 * Records lifecycle callbacks as text so that tests can compare their order across several
 * objects. Every override goes through Note, which adds one entry to Journal.
 */
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Tests.Core;

/// <summary>A component that writes every callback it gets into a shared journal as "name:Callback".</summary>
public class CallRecorder : Component
{
    /// <summary>
    /// Callbacks go to the component's own list until a test assigns another. To catch Awake and
    /// OnEnable in a shared list, add the recorder to an inactive object, assign the list, then
    /// activate.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "";

    /// <summary>
    /// The object's name is read at the moment of the callback; Label takes its place when two
    /// recorders share one object.
    /// </summary>
    void Note(string what) => Journal.Add($"{(Label.Length > 0 ? Label : GameObject.Name)}:{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
