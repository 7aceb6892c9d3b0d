using TideRunner.Engine.Animation;

namespace TideRunner.Game.Platform.Kit;

/// <summary>
/// The kit character's animator controller: idle, walk and run by "Speed", aim while "Aim", the use-item clip on
/// "UseItem", and the interactions: picking up and drinking (one-shot), sitting down and standing up, getting
/// into a car and out of it, each started by its trigger. The walk and run carry the
/// "FootstepCurve" that crosses zero at each footfall; the other clips carry the events the kit listens for.
/// </summary>
public static class KitAnimations
{
    public const float RunThreshold = 3f;
    public const float WalkCycle = 1f;
    public const float RunCycle = 0.6f;
    public const float UseItemLength = 1.6f;
    public const string Pick = "Pick";
    public const string Drink = "Drink";
    public const string Sit = "Sit";
    public const string StandUp = "StandUp";
    public const string GetIn = "GetIn";
    public const string GetOut = "GetOut";
    public const string Swing = "Swing";
    public const float SwingLength = 0.5f;

    static readonly Lazy<AnimatorController> controller = new(Build);

    public static AnimatorController Controller => controller.Value;

    static AnimatorController Build()
    {
        var c = new AnimatorController("KitCharacter")
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Aim", AnimatorParameterType.Bool)
            .AddParameter("UseItem", AnimatorParameterType.Trigger)
            .AddParameter("ItemIndex", AnimatorParameterType.Int)
            .AddParameter(Pick, AnimatorParameterType.Trigger)
            .AddParameter(Drink, AnimatorParameterType.Trigger)
            .AddParameter(Sit, AnimatorParameterType.Trigger)
            .AddParameter(StandUp, AnimatorParameterType.Trigger)
            .AddParameter(GetIn, AnimatorParameterType.Trigger)
            .AddParameter(GetOut, AnimatorParameterType.Trigger)
            .AddParameter(Swing, AnimatorParameterType.Trigger)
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
        var pick = layer.AddState("PickUp", OneShot("PickUp", 1f));
        var drink = layer.AddState("Drinking", OneShot("Drinking", 1.6f));
        var sitDown = layer.AddState("SitDown", new AnimationClip("SitDown", 0.8f).AddEvent(0.6f, "StartInteraction"));
        var seated = layer.AddState("Seated", new AnimationClip("Seated", 2f, loop: true));
        var standUp = layer.AddState("StandUp", new AnimationClip("StandUp", 0.8f).AddEvent(0.7f, "RetrieveControlToCharacter"));
        var getIn = layer.AddState("GetIn", new AnimationClip("GetIn", 1f).AddEvent(0.8f, "StartInteraction"));
        var driving = layer.AddState("Driving", new AnimationClip("Driving", 2f, loop: true));
        var getOut = layer.AddState("GetOut", new AnimationClip("GetOut", 1f).AddEvent(0.9f, "RetrieveControlToCharacter"));
        var swing = layer.AddState("Swing", new AnimationClip("Swing", SwingLength));

        idle.AddTransition(walk).When("Speed", AnimatorConditionMode.Greater, 0.1f);
        walk.AddTransition(idle).When("Speed", AnimatorConditionMode.Less, 0.1f);
        walk.AddTransition(run).When("Speed", AnimatorConditionMode.Greater, RunThreshold);
        run.AddTransition(walk).When("Speed", AnimatorConditionMode.Less, RunThreshold);
        foreach (var moving in new[] { idle, walk, run }) moving.AddTransition(aim).When("Aim", AnimatorConditionMode.If);
        aim.AddTransition(idle).When("Aim", AnimatorConditionMode.IfNot);
        layer.AddAnyStateTransition(use).When("UseItem", AnimatorConditionMode.If);
        use.AddTransition(idle).AfterExitTime();
        layer.AddAnyStateTransition(swing).When(Swing, AnimatorConditionMode.If);
        swing.AddTransition(idle).AfterExitTime();
        (AnimatorState State, string Trigger)[] started = [(pick, Pick), (drink, Drink), (sitDown, Sit), (standUp, StandUp), (getIn, GetIn), (getOut, GetOut)];
        foreach (var (state, trigger) in started) layer.AddAnyStateTransition(state).When(trigger, AnimatorConditionMode.If);
        foreach (var ending in new[] { pick, drink, standUp, getOut }) ending.AddTransition(idle).AfterExitTime();
        sitDown.AddTransition(seated).AfterExitTime();
        getIn.AddTransition(driving).AfterExitTime();
        return c;
    }

    /// <summary>A one-shot interaction: its start a third of the way in, its sound at the middle, the hand-back near the end.</summary>
    static AnimationClip OneShot(string name, float length) =>
        new AnimationClip(name, length)
            .AddEvent(length * 0.3f, "StartInteraction")
            .AddEvent(length * 0.5f, "PlayInteractionAudio")
            .AddEvent(length - 0.1f, "RetrieveControlToCharacter");

    /// <summary>A looping stride whose footstep curve runs +1 → −1 → +1: a footfall at each quarter and three quarters.</summary>
    static AnimationClip Stride(string name, float cycle) =>
        new AnimationClip(name, cycle, loop: true).SetCurve("FootstepCurve",
            new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(cycle * 0.5f, -1f), new Keyframe(cycle, 1f)));
}
