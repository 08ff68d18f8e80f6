using System.Collections;
using System.Globalization;
using Korvath.Engine.Input;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

/// <summary>
/// A developer's camera tool: the digit keys 1 to 4 slow the game to full, half, a third and a quarter speed
/// (this keyboard map has no keypad, so the digit row stands in for it), and <see cref="SaveScreenshot"/> (F12)
/// draws the main camera into a large image and writes it as a JPEG into the game's data folder.
/// </summary>
public sealed class TakeScreenshot : Component
{
    public int width = 3840;
    public int height = 2160;

    /// <summary>Names the file by the local time; without one the file is named by the frame count.</summary>
    public TimeProvider? WallClock { get; set; }

    /// <summary>The path of the last picture written, for whoever wants to show it.</summary>
    public string? LastPath { get; private set; }

    private static readonly (Key Key, float Scale)[] Speeds = [(Key.D1, 1f), (Key.D2, 0.5f), (Key.D3, 1f / 3f), (Key.D4, 0.25f)];

    protected override void OnFrame()
    {
        foreach (var (key, scale) in Speeds)
        {
            if (!Input.WasKeyPressed(key)) continue;
            Time.TimeScale = scale;
            break;
        }
        if (Input.WasKeyPressed(Key.F12)) SaveScreenshot();
    }

    public void SaveScreenshot() => StartRoutine(Capture());

    private IEnumerator Capture()
    {
        yield return null;
        if (Camera.FindMain(Runtime) is not { } camera)
        {
            Log.Warning("No main camera to take a screenshot with.");
            yield break;
        }
        var target = new RenderTarget(width, height);
        var done = false;
        target.ReadBackCompleted += _ => done = true;
        camera.TargetTexture = target;
        target.RequestReadBack();
        while (!done) yield return null;
        camera.TargetTexture = null;
        var folder = Runtime.PersistentDataPath.Length > 0 ? Runtime.PersistentDataPath : ".";
        var stamp = WallClock is null
            ? $"frame-{Time.FrameCount}"
            : WallClock.GetLocalNow().ToString("HH-mm-ss_dd-MM-yyyy", CultureInfo.InvariantCulture);
        yield return null;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "screenshot_" + stamp + ".jpg");
            ImageEncoding.WriteFile(path, ImageEncoding.EncodeJpeg(target.Result!, 75));
            LastPath = path;
            Log.Info($"Screenshot written: {path}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception, "Writing the screenshot failed");
        }
    }
}
