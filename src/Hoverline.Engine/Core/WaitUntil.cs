namespace Hoverline.Engine.Core;

/// <summary>Resumes at the first frame (after Update) in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> condition { get; } = condition;
}
