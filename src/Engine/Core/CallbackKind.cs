namespace TideRunner.Engine.Core;

/// <summary>The repeating callbacks the runtime keeps a list of components for.</summary>
enum CallbackKind
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
    OnGui = 3,
}
