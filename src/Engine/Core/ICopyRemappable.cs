namespace TideRunner.Engine.Core;

/// <summary>
/// A field value that a template copy must not share with the original (an event list bound to components
/// inside the template, say). It returns its own copy with references mapped onto the copied hierarchy.
/// </summary>
public interface ICopyRemappable
{
    object CopyRemapped(Func<object?, object?> remap);
}
