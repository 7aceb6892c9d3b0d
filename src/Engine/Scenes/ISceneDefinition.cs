namespace TideRunner.Engine.Scenes;

/// <summary>
/// A scene built by code: <see cref="Build"/> creates its objects, sets their fields and binds their events.
/// Each yielded value is the building progress so far (0…1); a background load runs the slices over several
/// frames, a direct load runs them all at once. Objects created while building wake only at activation.
/// </summary>
public interface ISceneDefinition
{
    string Name { get; }

    IEnumerable<float> Build();
}
