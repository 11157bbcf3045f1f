using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Keeps the balloons over heads, gates and doors readable when the camera pulls back for a big
/// crowd: every world-space canvas grows with its distance from the main camera beyond the
/// starting distance, so it keeps the size on screen it had there (up to a cap, so a far balloon
/// never covers the view). Balloons are found in the canvas registry, so stage pieces need no hook.
/// </summary>
public sealed class BalloonReadability : Behaviour
{
    public const float MaxGrowth = 2.5f;

    /// <summary>Camera distance at which balloons show at their built size (the follow camera's start).</summary>
    internal float _referenceDistance = 17.2f;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            return;
        }

        var eye = cam.Transform.Position;
        var canvases = SceneObject.Scene.RegistryOf(typeof(Canvas));
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] is not Canvas canvas || canvas.RenderMode != RenderMode.WorldSpace || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            // The size the balloon was built with, noted the first time it is seen.
            var size = canvas.GetComponent<BalloonBaseSize>() ?? canvas.SceneObject.AddComponent<BalloonBaseSize>();
            if (size.UnitsPerPixel <= 0f)
            {
                size.UnitsPerPixel = canvas.WorldUnitsPerPixel;
            }

            float distance = (canvas.Transform.Position - eye).Length();
            canvas.WorldUnitsPerPixel = size.UnitsPerPixel * Growth(distance, _referenceDistance);
        }
    }

    /// <summary>How much a balloon at <paramref name="distance"/> from the camera is enlarged.</summary>
    public static float Growth(float distance, float referenceDistance) =>
        Math.Clamp(distance / MathF.Max(referenceDistance, 1e-3f), 1f, MaxGrowth);
}
