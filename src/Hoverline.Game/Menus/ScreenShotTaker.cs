using Hoverline.Engine.Input;
using Hoverline.Game.Run;
using Hoverline.Platform.Capture;

namespace Hoverline.Game.Menus;

/// <summary>
/// The developers' screenshot tool: the A key, or <see cref="TakeScreenShot"/>, saves the screen at
/// twice its resolution as a numbered PNG in the data folder. A number whose file is already there
/// is skipped, so one trigger never writes over the other's picture.
/// </summary>
public class ScreenShotTaker : Behaviour
{
    public int ssNo;

    protected override void Start()
    {
        ssNo = Preferences.GetInt(PrefKeys.ScreenshotNumber);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.A)) return;
        SkipTaken();
        ScreenCapture.CaptureScreenshot(ssNo + ".png", 2);
        ssNo++;
        Preferences.SetInt(PrefKeys.ScreenshotNumber, ssNo);
    }

    public void TakeScreenShot()
    {
        ssNo = Preferences.GetInt(PrefKeys.ScreenshotNumber) + 1;
        SkipTaken();
        ScreenCapture.CaptureScreenshot(ssNo + ".png", 2);
        Preferences.SetInt(PrefKeys.ScreenshotNumber, ssNo);
    }

    private void SkipTaken()
    {
        while (ssNo >= 0 && ScreenCapture.IsTaken(ssNo + ".png")) ssNo++;
    }
}
