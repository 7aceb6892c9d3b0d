/*
 * Delivers one physics report to the components of an object that override the matching handler.
 * Send picks the one or two target objects, SendTo walks their components, and OverridesOf tells
 * from a cached reflection result whether a component's type has the handler. The kind number ties
 * the steps together: it indexes Names and the cached flags, and picks the case in SendTo.
 */
using System.Collections.Concurrent;
using System.Reflection;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Physics;

/// <summary>Sends trigger and collision reports to the components that override them, on running objects only.</summary>
static class PhysicsCallbacks
{
    /// <summary>
    /// The values are positions in Names, so the two must keep the same order.
    /// </summary>
    public const int TriggerEnter = 0, TriggerStay = 1, TriggerExit = 2, CollisionEnter = 3, CollisionStay = 4, CollisionExit = 5;

    static readonly string[] Names =
        ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit"];

    static readonly ConcurrentDictionary<Type, bool[]> Overrides = new();

    /// <summary>Reports to the collider's object and, when different, to the object of the body it belonged to.</summary>
    public static void Send(EngineRuntime runtime, int kind, Collider self, Rigidbody? body, Collider other, Collision? collision)
    {
        var own = self.GameObject;
        SendTo(runtime, own, kind, other, collision);
        if (body != null && body.GameObject != own) SendTo(runtime, body.GameObject, kind, other, collision);
    }

    static void SendTo(EngineRuntime runtime, GameObject target, int kind, Collider other, Collision? collision)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked again before every component, because the handler just run may have switched
            // off or destroyed the object.
            if (!target.ActiveInHierarchy || target.IsDestroyed) return;
            var c = components[i];
            if (!c.IsActiveAndEnabled || !OverridesOf(c.GetType())[kind]) continue;
            try
            {
                switch (kind)
                {
                    case TriggerEnter: c.RunOnTriggerEnter(other); break;
                    case TriggerStay: c.RunOnTriggerStay(other); break;
                    case TriggerExit: c.RunOnTriggerExit(other); break;
                    case CollisionEnter: c.RunOnCollisionEnter(collision!); break;
                    case CollisionStay: c.RunOnCollisionStay(collision!); break;
                    default: c.RunOnCollisionExit(collision!); break;
                }
            }
            catch (Exception e)
            {
                // A throwing handler is reported and the loop goes on, so the remaining components
                // still get their call.
                runtime.ReportException(e, c);
            }
        }
    }

    static bool[] OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        var result = new bool[Names.Length];
        for (var i = 0; i < Names.Length; i++)
        {
            var m = t.GetMethod(Names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // GetMethod also finds the inherited base handler; only one declared below Component
            // counts as an override.
            result[i] = m != null && m.DeclaringType != typeof(Component);
        }
        return result;
    });
}
