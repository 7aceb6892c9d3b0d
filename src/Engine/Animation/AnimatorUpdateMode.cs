namespace TideRunner.Engine.Animation;

/// <summary>Which clock an animator runs on: game time (stands still at time scale 0) or real time.</summary>
public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}
