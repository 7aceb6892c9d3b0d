namespace TideRunner.Engine.Timing;

/// <summary>An operation a timed sequence can wait on: it resumes in the first frame the operation is done.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
