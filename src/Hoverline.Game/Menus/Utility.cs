using System.Collections;
using Hoverline.Engine.Input;
using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;

namespace Hoverline.Game.Menus;

/// <summary>
/// Touch helpers over the pointer and the 2D colliders. "One touch" is exactly one finger on the
/// screen; with two or more every test answers false or none.
/// </summary>
public static class Utility
{
    public static bool status { get => Shared.status; set => Shared.status = value; }
    public static TouchPhase touchPhase { get => Shared.touchPhase; set => Shared.touchPhase = value; }
    public static Vector2 vector2D_getPositonVector2 { get => Shared.vector2D_getPositonVector2; set => Shared.vector2D_getPositonVector2 = value; }
    public static Vector2 vector2D_getDeltaPositonVector2 { get => Shared.vector2D_getDeltaPositonVector2; set => Shared.vector2D_getDeltaPositonVector2 = value; }

    public static bool isClicked_2D(Collider2D collider2D, int detectedLayer)
    {
        status = isTouchedDown() && ReferenceEquals(Physics2D.OverlapPoint(PointerWorldPoint(), detectedLayer), collider2D);
        return status;
    }

    public static bool isClicked_2D(Collider2D collider2D) => isClicked_2D(collider2D, Physics2D.AllLayers);

    public static Collider2D? isClicked_2D() => isTouchedDown() ? Physics2D.OverlapPoint(PointerWorldPoint()) : null;

    public static bool isTouched() => Input.touchCount == 1;

    public static bool isTouchedDown() => Input.touchCount == 1 && Input.GetTouch(0).phase == TouchPhase.Began;

    /// <summary>The first touch's screen position at depth 0 (zero with no touch).</summary>
    public static Vector3 touchPosition() => Input.touchCount > 0 ? new Vector3(Input.GetTouch(0).position, 0f) : Vector3.Zero;

    public static Vector2 getPositionVector2()
    {
        if (Input.touchCount == 1 && Camera.main is { } cam)
        {
            var p = cam.ScreenToWorldPoint(new Vector3(Input.GetTouch(0).position, 0f));
            vector2D_getPositonVector2 = new Vector2(p.X, p.Y);
        }
        return vector2D_getPositonVector2;
    }

    /// <summary>The first touch's movement since the last frame; with no touch, the last value read.</summary>
    public static Vector2 getDeltaPositionVector2()
    {
        if (Input.touchCount > 0) vector2D_getDeltaPositonVector2 = Input.GetTouch(0).deltaPosition;
        return vector2D_getDeltaPositonVector2;
    }

    public static TouchPhase getTouched_Phase2D(int touchedIndex)
    {
        if (touchedIndex >= 0 && touchedIndex < Input.touchCount) touchPhase = Input.GetTouch(touchedIndex).phase;
        return touchPhase;
    }

    public static Vector3 getPositionVector3(int isDown)
    {
        if (Input.touchCount != 1) return Vector3.Zero;
        var touch = Input.GetTouch(0);
        if (isDown == 1) return new Vector3(touch.position, 0f);
        if (isDown == 0 && touch.phase == TouchPhase.Began) return new Vector3(touch.position, 0f);
        return Vector3.Zero;
    }

    /// <summary>Gives <paramref name="spriteRenderer"/> the built-in or shipped sprite of that name, or no sprite when there is none.</summary>
    public static void ChangeSprite(Image spriteRenderer, string spriteAddress)
    {
        bool exists = Sprite.IsValidName(spriteAddress)
            && (Sprite.BuiltInNames.Contains(spriteAddress) || File.Exists(Path.Combine(AppContext.BaseDirectory, "Sprites", spriteAddress + ".png")));
        if (!exists) Debug.LogWarning($"No sprite '{spriteAddress}' among the game's resources; the image shows none.");
        spriteRenderer.sprite = exists ? Sprite.Get(spriteAddress) : null;
    }

    public static IEnumerator Waiting(float time)
    {
        yield return new WaitForSeconds(time);
    }

    private static Vector2 PointerWorldPoint()
    {
        var cam = Camera.main;
        if (cam is null) return new Vector2(float.NaN, float.NaN);
        var p = cam.ScreenToWorldPoint(new Vector3(Input.GetTouch(0).position, 0f));
        return new Vector2(p.X, p.Y);
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public bool status;
        public TouchPhase touchPhase;
        public Vector2 vector2D_getPositonVector2;
        public Vector2 vector2D_getDeltaPositonVector2;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
