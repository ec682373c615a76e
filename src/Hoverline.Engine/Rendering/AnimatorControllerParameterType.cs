namespace Hoverline.Engine.Rendering;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A one-shot: set by SetTrigger, used up by the next animator update.</summary>
    Trigger,
}
