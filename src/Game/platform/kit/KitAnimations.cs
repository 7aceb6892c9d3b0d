using TideRunner.Engine.Animation;

namespace TideRunner.Game.Platform.Kit;

/// <summary>
/// The kit character's animator controller: idle, walk and run by "Speed", aim while "Aim", the use-item clip on
/// "UseItem", and an interaction with its hand-back on "Interact" and "HandBack". The walk and run carry the
/// "FootstepCurve" that crosses zero at each footfall; the other clips carry the events the kit listens for.
/// </summary>
public static class KitAnimations
{
    public const float RunThreshold = 3f;
    public const float WalkCycle = 1f;
    public const float RunCycle = 0.6f;
    public const float UseItemLength = 1.6f;

    static readonly Lazy<AnimatorController> controller = new(Build);

    public static AnimatorController Controller => controller.Value;

    static AnimatorController Build()
    {
        var c = new AnimatorController("KitCharacter")
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Aim", AnimatorParameterType.Bool)
            .AddParameter("UseItem", AnimatorParameterType.Trigger)
            .AddParameter("ItemIndex", AnimatorParameterType.Int)
            .AddParameter("Interact", AnimatorParameterType.Trigger)
            .AddParameter("HandBack", AnimatorParameterType.Trigger)
            .AddParameter("FootstepCurve", AnimatorParameterType.Float);
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 2f, loop: true));
        var walk = layer.AddState("Walk", Stride("Walk", WalkCycle));
        var run = layer.AddState("Run", Stride("Run", RunCycle));
        var aim = layer.AddState("Aim", new AnimationClip("Aim", 1f, loop: true));
        var use = layer.AddState("UseItem", new AnimationClip("UseItem", UseItemLength)
            .AddEvent(0.3f, "ShowItemInHand")
            .AddEvent(1.3f, "HideItemsInHand")
            .AddEvent(1.5f, "UseItemFinish"));
        var interact = layer.AddState("Interaction", new AnimationClip("Interaction", 1.2f)
            .AddEvent(0.5f, "StartInteraction")
            .AddEvent(0.7f, "PlayInteractionAudio"));
        var handBack = layer.AddState("HandBack", new AnimationClip("HandBack", 0.8f).AddEvent(0.75f, "RetrieveControlToCharacter"));

        idle.AddTransition(walk).When("Speed", AnimatorConditionMode.Greater, 0.1f);
        walk.AddTransition(idle).When("Speed", AnimatorConditionMode.Less, 0.1f);
        walk.AddTransition(run).When("Speed", AnimatorConditionMode.Greater, RunThreshold);
        run.AddTransition(walk).When("Speed", AnimatorConditionMode.Less, RunThreshold);
        foreach (var moving in new[] { idle, walk, run }) moving.AddTransition(aim).When("Aim", AnimatorConditionMode.If);
        aim.AddTransition(idle).When("Aim", AnimatorConditionMode.IfNot);
        layer.AddAnyStateTransition(use).When("UseItem", AnimatorConditionMode.If);
        use.AddTransition(idle).AfterExitTime();
        layer.AddAnyStateTransition(interact).When("Interact", AnimatorConditionMode.If);
        layer.AddAnyStateTransition(handBack).When("HandBack", AnimatorConditionMode.If);
        handBack.AddTransition(idle).AfterExitTime();
        return c;
    }

    /// <summary>A looping stride whose footstep curve runs +1 → −1 → +1: a footfall at each quarter and three quarters.</summary>
    static AnimationClip Stride(string name, float cycle) =>
        new AnimationClip(name, cycle, loop: true).SetCurve("FootstepCurve",
            new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(cycle * 0.5f, -1f), new Keyframe(cycle, 1f)));
}
