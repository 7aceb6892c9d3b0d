using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.Kit;

namespace TideRunner.Game.Tests.Kit;

/// <summary>
/// Plays the sandbox as a person would, through the keys and the mouse only: it turns the view with the mouse
/// toward where it wants to go, holds W once it looks that way, and taps the kit's keys. It reads where things
/// stand in the yard as a player sees them, and the view's own direction.
/// </summary>
sealed class KitBot(SandboxSession s)
{
    /// <summary>The most pixels a frame a person's hand moves the mouse here: 600 a second at 60 frames a second.</summary>
    public const float FullTilt = 10f;
    /// <summary>What a pixel turns the kit's view by at its default speed and field of view.</summary>
    const float DegreesPerPixel = 0.45f;

    /// <summary>
    /// One frame of turning the view toward <paramref name="point"/> as seen from <paramref name="from"/> (the camera,
    /// or the character's feet when steering it, as it walks the view's heading); true once within a degree.
    /// </summary>
    bool Look(Vector3 point, Vector3 from, bool level = false)
    {
        var view = s.Camera.Transform;
        var to = point - from;
        var yawError = MathUtil.DeltaAngle(Yaw(view.Forward), Yaw(to));
        var pitchError = level ? -Pitch(view.Forward) : Pitch(to) - Pitch(view.Forward);
        s.Input.SetMousePosition(Vector2.Zero, new Vector2(Tilt(yawError), Tilt(pitchError)));
        s.Host.Frame();
        return MathF.Abs(yawError) < 1f && MathF.Abs(pitchError) < 1f;
    }

    static float Tilt(float degrees) => Math.Clamp(degrees / DegreesPerPixel, -FullTilt, FullTilt);

    static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    static float Pitch(Vector3 v) => MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * MathUtil.Rad2Deg;

    /// <summary>Turns the view onto <paramref name="point"/>; false when it did not get there in two seconds.</summary>
    public bool LookAt(Vector3 point)
    {
        for (var i = 0; i < 120; i++)
            if (Look(point, s.Camera.Transform.Position)) return true;
        return false;
    }

    /// <summary>Walks to within <paramref name="radius"/> of <paramref name="point"/> on the ground; false when it took too long.</summary>
    public bool WalkTo(Vector3 point, float radius = 0.3f, float seconds = 20f)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            var feet = s.Character.Transform.Position;
            var flat = new Vector3(point.X - feet.X, 0f, point.Z - feet.Z);
            if (flat.Length() <= radius)
            {
                s.Input.SetKey(KeyCode.W, false);
                s.Host.Frames(20);                               // the capsule stops at once; let the stride settle
                return true;
            }
            var facing = MathUtil.Angle(Flat(s.Camera.Transform.Forward), flat);
            s.Input.SetKey(KeyCode.W, facing < 25f);
            Look(point, feet, level: true);
        }
        s.Input.SetKey(KeyCode.W, false);
        return false;
    }

    /// <summary>Walks through each point in turn.</summary>
    public bool Walk(params Vector3[] points) => points.All(p => WalkTo(p));

    /// <summary>Moves the mouse by <paramref name="pixels"/> over one frame.</summary>
    public void Mouse(Vector2 pixels)
    {
        s.Input.SetMousePosition(Vector2.Zero, pixels);
        s.Host.Frame();
    }

    /// <summary>Turns the view's yaw onto <paramref name="yaw"/> degrees (0 north, 90 east) at a person's pace; false when it did not get there.</summary>
    public bool TurnTo(float yaw)
    {
        for (var i = 0; i < 240; i++)
        {
            var error = MathUtil.DeltaAngle(Yaw(s.Camera.Transform.Forward), yaw);
            if (MathF.Abs(error) < 1f) return true;
            Mouse(new Vector2(Tilt(error), 0f));
        }
        return false;
    }

    public void Tap(KeyCode key, float thenSeconds = 0.2f)
    {
        s.Input.TapKey(key);
        s.Host.Seconds(thenSeconds);
    }

    public void Click(MouseButton button)
    {
        s.Input.TapMouseButton(button);
        s.Host.Seconds(0.2f);
    }

    /// <summary>Moves the pointer onto the middle of a widget on screen, without turning the view, and clicks there.</summary>
    public void ClickOn(GameObject widget)
    {
        Assert.True(widget.ActiveInHierarchy, $"{widget.Name} is on screen");
        s.Input.SetMousePosition(RectTransform.Of(widget).ScreenRect.Center, Vector2.Zero);
        s.Host.Frame();
        Click(MouseButton.Left);
    }

    /// <summary>The button on screen whose caption reads <paramref name="caption"/>.</summary>
    public static GameObject ButtonReading(string caption) =>
        GameObject.FindObjectsOfType<Button>().First(b => b.GameObject.ActiveInHierarchy && b.GetComponentInChildren<Text>()?.Value == caption).GameObject;

    /// <summary>Walks up to an object, presses E once it is the one the prompt names, and waits for the hand-back or the seat.</summary>
    public bool InteractWith(Vector3 point, string prompt)
    {
        if (!WalkTo(point, radius: 0.7f)) return false;
        s.Host.Frames(2);
        var shown = s.Gui.interactionButtonTemplate!;
        if (!shown.GameObject.ActiveInHierarchy || shown.interactionName!.Value != prompt) return false;
        Tap(KeyCode.E);
        s.Host.FramesUntil(() => s.Interaction.GetState() is CharacterInteraction.State.Move or CharacterInteraction.State.ContinuouslyInteract, 600);
        return true;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
