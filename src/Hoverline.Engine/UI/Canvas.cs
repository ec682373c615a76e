using Hoverline.Engine.Core;

namespace Hoverline.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out on the 1280x720 reference canvas and scaled to the window with
/// s = min(W/1280, H/720), centred (the spare width or height is left to the 3D scene on both sides).
/// Canvases draw over the 3D scene in <see cref="sortingOrder"/> (ties in the order they were shown);
/// the pointer goes to the topmost one first. A hidden canvas draws nothing and takes no input.
/// A canvas inside another canvas's tree is drawn as part of that tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Width of the reference canvas in reference pixels.</summary>
    public const float ReferenceWidth = 1280f;

    /// <summary>Height of the reference canvas in reference pixels.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>Higher orders draw later, on top of lower ones.</summary>
    public int sortingOrder { get; set; }

    /// <summary>
    /// Fitted to the whole window even while the UI keeps clear of a banner ad
    /// (<see cref="UISystem.BottomInset"/>): the banner's own canvas and a full-screen ad's.
    /// </summary>
    public bool keepsFullWindow { get; set; }

    /// <summary>Order in which canvases were shown, to keep equal sorting orders stable.</summary>
    internal long shownOrder;

    protected internal override void OnEnable() => UISystem.Ensure(gameObject.engine).Register(this);

    protected internal override void OnDisable() => gameObject.engine.GetSystem<UISystem>()?.Unregister(this);
}
