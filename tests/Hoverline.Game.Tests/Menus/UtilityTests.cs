/*
 * Gathers tests for small helpers: the delayed switch from splash to menu, the touch and sprite
 * functions of Utility, and the screenshot counter. Most run in a real scene of a GameHost with
 * simulated input and stepped time. Screenshots need a window, so FakeCapture registers a
 * replacement that records the requests, and the last test leaves it out to see what happens
 * without one. Utility keeps some touch state in static fields, which carry over between calls.
 */
using Hoverline.Game.Scenes;
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Input;
using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Platform.Capture;

namespace Hoverline.Game.Tests.Menus;

public class UtilityTests
{
    [Fact]
    public void The_splash_switches_to_the_menu_after_its_delay_and_at_the_next_frame_with_0()
    {
        using var game = new GameHost();
        game.Load("splash");
        // The switch falls between 2.9 s and 3.1 s after the load.
        game.StepSeconds(2.9);
        Assert.Equal("splash", game.ActiveScene());
        game.StepSeconds(0.2);
        Assert.Equal("home", game.ActiveScene());

        game.Load("splash");
        // The scene's own switch is cancelled first, so the change seen below can only come from
        // the new one with a delay of 0.
        game.Get<SceneSwitch_ZPK>().CancelInvoke();
        new GameObject("Switch").AddComponent<SceneSwitch_ZPK>().time = 0;
        // It takes two frames: in the first the switch asks for the load, which is then pending,
        // and in the second the scene is replaced.
        game.Step();
        Assert.True(game.Engine.Scenes.LoadPending);
        game.Step();
        Assert.Equal("home", game.ActiveScene());
    }

    [Fact]
    public void Two_fingers_make_every_touch_test_false()
    {
        using var game = new GameHost();
        game.Load("splash");
        var cam = Camera.main!.transform.position;
        var target = new GameObject("Target");
        // The target sits in front of the camera's centre, where the pointer at 640, 360 lands, as
        // the position check below confirms.
        target.transform.position = new Vector3(cam.X, cam.Y, 0f);
        var collider = target.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(4f, 4f);
        // This static field holds the last position, so it is cleared to keep a value from an
        // earlier test out of the result.
        Utility.vector2D_getPositonVector2 = default;

        game.Input.PointerPosition = new Vector2(640f, 360f);
        game.Input.PointerDown = true;
        game.Step();
        Assert.True(Utility.isTouchedDown());
        Assert.True(Utility.isClicked_2D(collider));
        Assert.Same(collider, Utility.isClicked_2D());
        var oneFinger = Utility.getPositionVector2();
        Assert.Equal(new Vector2(cam.X, cam.Y), oneFinger);
        // The pointer is released for one frame so that the next press counts as a new one. The
        // false results with two fingers then come from the second finger and not from a press
        // that was merely held.
        game.Input.PointerDown = false;
        game.Step();

        game.Input.PointerDown = true;
        game.Input.AddTouch(new Touch { fingerId = 1, position = new Vector2(100f, 100f), phase = TouchPhase.Began });
        game.Step();
        Assert.Equal(2, Input.touchCount);
        Assert.False(Utility.isTouched());
        Assert.False(Utility.isTouchedDown());
        Assert.False(Utility.isClicked_2D(collider));
        Assert.False(Utility.status);
        Assert.Null(Utility.isClicked_2D());
        // With two fingers the two position functions differ: the Vector3 form gives zero, while
        // the Vector2 form keeps the last position found with one finger.
        Assert.Equal(Vector3.Zero, Utility.getPositionVector3(1));
        Assert.Equal(Vector3.Zero, Utility.getPositionVector3(0));
        Assert.Equal(oneFinger, Utility.getPositionVector2());
    }

    [Fact]
    public void Change_sprite_gives_a_known_sprite_and_none_for_a_name_that_is_no_sprite()
    {
        using var game = new GameHost();
        game.Load("splash");
        var image = new GameObject("Image").AddComponent<Image>();
        Utility.ChangeSprite(image, "coin");
        Assert.Equal("coin", image.sprite!.name);
        // A name shaped like a path must be treated as an unknown sprite. Each failed lookup
        // clears the image, so the coin set before does not stay on screen.
        Utility.ChangeSprite(image, "../../etc/passwd");
        Assert.Null(image.sprite);
        Utility.ChangeSprite(image, "no_such_sprite");
        Assert.Null(image.sprite);
    }

    /// <summary>Stands in for the window's capture: writes a file and remembers what was asked.</summary>
    private static List<(string Path, int Scale)> FakeCapture(GameHost game)
    {
        // The list is returned while still empty and fills as captures happen, so a test can hold
        // it and read it after the key presses. Returning true reports the capture as taken.
        var taken = new List<(string, int)>();
        ScreenCapture.Use(game.Engine, (path, scale) =>
        {
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
            taken.Add((path, scale));
            return true;
        });
        return taken;
    }

    [Fact]
    public void The_A_key_on_a_fresh_install_writes_0_png_then_1_png_at_twice_the_size()
    {
        using var game = new GameHost();
        game.Load(MockupScene.Name);
        var taken = FakeCapture(game);
        game.Tap(KeyCode.A);
        game.Tap(KeyCode.A);
        // The A key uses the stored number and then moves it on: 0.png, then 1.png, leaving 2 as
        // the next number. The second value in each pair is the scale, which is 2 in both.
        Assert.Equal([(Path.Combine(game.Host.DataFolder, "0.png"), 2), (Path.Combine(game.Host.DataFolder, "1.png"), 2)], taken);
        Assert.Equal(2, game.Int(PrefKeys.ScreenshotNumber));
    }

    [Fact]
    public void Take_screenshot_on_a_fresh_install_writes_1_png_and_mixing_the_two_never_writes_a_name_twice()
    {
        using var game = new GameHost();
        game.Load(MockupScene.Name);
        var taken = FakeCapture(game);
        game.Click("ScreenshotButton");
        Assert.Equal(Path.Combine(game.Host.DataFolder, "1.png"), taken.Single().Path);
        // The button counts first and stores the number it has just used, so a fresh install
        // starts at 1.png. The A key leaves the next free number instead, and mixing the two is
        // where names could collide.
        Assert.Equal(1, game.Int(PrefKeys.ScreenshotNumber));

        game.Tap(KeyCode.A);
        game.Get<ScreenShotTaker>().TakeScreenShot();
        game.Step();
        game.Tap(KeyCode.A);
        var names = taken.Select(t => Path.GetFileName(t.Path)).ToArray();
        // The names rise without repeating. Number 3 is passed over, so a gap is allowed but a
        // reused name, which would overwrite a picture, is not.
        Assert.Equal(["1.png", "2.png", "4.png", "5.png"], names);
    }

    [Fact]
    public void Without_a_window_a_screenshot_is_logged_and_nothing_is_written()
    {
        using var game = new GameHost();
        game.Load(MockupScene.Name);
        // No capture is registered here, so the key press ends in a warning that names the file
        // and leaves the folder without it.
        game.Tap(KeyCode.A);
        Assert.False(File.Exists(Path.Combine(game.Host.DataFolder, "0.png")));
        Assert.True(game.Host.Log.Contains(LogLevel.Warning, "0.png not taken"));
        // A path that leads out of the data folder is refused with an error, which is looked for
        // after the next frame.
        ScreenCapture.CaptureScreenshot("../outside.png");
        game.Step();
        Assert.True(game.Host.Log.Contains(LogLevel.Error, "not a file name inside the data folder"));
    }
}
