namespace TideRunner.Engine.Core;

/// <summary>Runs right after the input snapshot: pointer routing and widget events.</summary>
public interface IPointerStage
{
    void ProcessPointers();
}

/// <summary>
/// Runs once per physics step, after FixedUpdate: the world step and its trigger and contact callbacks. Around the
/// steps it keeps what is drawn between them: code moves are taken before the frame's steps, the poses between the
/// last two steps are shown from LateUpdate until the frame is drawn, and the stepped ones come back after.
/// </summary>
public interface IPhysicsStage
{
    void BeginSteps();

    void StepPhysics(float step);

    void ShowBetweenSteps(float fraction);

    void ShowSteps();
}

/// <summary>Runs after the timed sequences: animator parameters, clips and their events.</summary>
public interface IAnimationStage
{
    void Animate(float deltaTime, float unscaledDeltaTime);
}

/// <summary>
/// Draws the frame: the 3D views, then the canvases, then the immediate-mode passes, which it runs with
/// <see cref="EngineRuntime.RunGuiPasses"/> when it is ready for them.
/// </summary>
public interface IRenderStage
{
    void Render(EngineRuntime runtime);
}

/// <summary>Runs last in every frame, after deferred destroys and scene activation (periodic flushes, say).</summary>
public interface IEndOfFrameStage
{
    void EndOfFrame();
}
