namespace Hoverline.Engine.UI;

/// <summary>What a <see cref="UIDrawCommand"/> draws.</summary>
public enum UIDrawKind
{
    /// <summary>A filled rectangle, rounded by <see cref="UIDrawCommand.Radius"/>, with an optional outline.</summary>
    Rect,

    /// <summary>A sprite stretched over the rectangle, showing the <see cref="UIDrawCommand.Uv"/> part of it.</summary>
    Sprite,

    /// <summary>The lines of a <see cref="Text"/>.</summary>
    Text,

    /// <summary>The toast: a dark rounded panel around <see cref="UIDrawCommand.Message"/>, bottom centre.</summary>
    Toast,
}
