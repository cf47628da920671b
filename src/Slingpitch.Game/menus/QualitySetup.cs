namespace Slingpitch.Game.Menus;

/// <summary>
/// Picks one of two cameras when enabled: the low-quality one at quality level 0 or on a device
/// below shader level 50, the high-quality one otherwise. It decides only when enabled, so a new
/// quality choice switches the camera at the next scene load.
/// </summary>
public sealed class QualitySetup : Component
{
    public const string MissingCameras = "Cameras missing! Different cameras are needed for different performance profiles.";

    /// <summary>Shader level from which the high-quality camera may be used (shader model 5.0).</summary>
    public const int HighShaderLevel = 50;

    public Transform? highQualityCamera;
    public Transform? lowQualityCamera;

    protected override void OnEnable()
    {
        if (!highQualityCamera.Alive() || !lowQualityCamera.Alive())
        {
            Runtime.Log.Error(MissingCameras, GameObject);
            return;
        }
        highQualityCamera!.GameObject.SetActive(false);
        lowQualityCamera!.GameObject.SetActive(false);
        bool low = UsesLowQuality(Runtime.Quality.Level, Runtime.Platform.GraphicsShaderLevel);
        (low ? lowQualityCamera : highQualityCamera).GameObject.SetActive(true);
    }

    public static bool UsesLowQuality(int qualityLevel, int shaderLevel) => qualityLevel <= 0 || shaderLevel < HighShaderLevel;
}
