using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>Development mover on the keyboard axes; "p" saves a numbered screenshot.</summary>
public class Movement : Component
{
    public const string ImgNumKey = "Img Num";
    public float speed = 0.1f;

    protected override void Update()
    {
        Transform.Position += Transform.Forward * (speed * Input.GetAxis("Vertical"));
        Transform.Position += Transform.Right * (speed * Input.GetAxis("Horizontal"));
        if (Input.GetKeyDown(KeyboardKey.P)) TakeScreenshot();
    }

    void TakeScreenshot()
    {
        int n = PreferenceStore.GetInt(ImgNumKey, 1);
        // Only a number goes into the name; the file lands in the data folder.
        string fileName = "Screenshot" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
        string path = System.IO.Path.Combine(Application.DataPath, fileName);
        try { System.IO.Directory.CreateDirectory(Application.DataPath); }
        catch (Exception e) { Log.Warning($"Screenshot folder: {e.Message}"); }
        ScreenCapture.CaptureToFile(path);
        Log.Info(fileName);
        PreferenceStore.SetInt(ImgNumKey, n + 1);
    }
}
