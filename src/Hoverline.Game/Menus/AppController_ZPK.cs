using Hoverline.Engine.Physics;

namespace Hoverline.Game.Menus;

/// <summary>Screen-size helpers for layouts drawn for a 1280x720 screen, and switches for groups of objects.</summary>
public static class AppController_ZPK
{
    /// <summary>A width on the 1280-wide reference screen, in pixels of this screen.</summary>
    public static float getMWidth(float pWidth) => pWidth * 100f / 1280f / 100f * Screen.width;

    public static float getMHeight(float pHeight) => pHeight * 100f / 720f / 100f * Screen.height;

    /// <summary>A width in pixels of this screen, on the 1280-wide reference screen.</summary>
    public static float getRWidth(float pWidth) => pWidth * 100f / Screen.width / 100f * 1280f;

    public static float getRHeight(float pHeight) => pHeight * 100f / Screen.height / 100f * 720f;

    public static void ButtonsOff(GameObject?[] offButton, bool trueOrFalse)
    {
        foreach (var go in offButton)
        {
            if (go) go!.SetActive(trueOrFalse);
        }
    }

    public static void CollidersOff(GameObject?[] offCollider, bool trueOrFalse)
    {
        foreach (var go in offCollider)
        {
            var collider = go ? go!.GetComponent<Collider2D>() : null;
            if (collider is not null) collider.enabled = trueOrFalse;
        }
    }
}
