using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;

namespace Siphon.Engine.Physics;

/// <summary>Rays from a camera through points of the screen, for picking colliders under the pointer.</summary>
public static class CameraRays
{
    /// <summary>
    /// The ray from the camera's near plane through <paramref name="screenPoint"/>, in pixels with the origin
    /// at the bottom left of a <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen. The
    /// camera's viewport decides which part of the screen it covers; points outside it give rays outside
    /// the view.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The screen or the viewport has no area.</exception>
    public static Ray ScreenPointToRay(this CameraView camera, Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var viewport = camera.Viewport;
        var width = viewport.Width * screenWidth;
        var height = viewport.Height * screenHeight;
        if (!(width > 0) || !(height > 0))
            throw new ArgumentOutOfRangeException(nameof(screenWidth), $"The camera covers no area of a {screenWidth} × {screenHeight} screen.");
        // Normalised device coordinates: -1 to 1 across the viewport.
        var x = (screenPoint.X - viewport.X * screenWidth) / width * 2f - 1f;
        var y = (screenPoint.Y - viewport.Y * screenHeight) / height * 2f - 1f;
        var aspect = width / height;
        var rotation = Quaternion.Normalize(camera.Rotation);
        if (camera.Orthographic)
        {
            var size = camera.OrthographicSize;
            var local = new Vector3(x * size * aspect, y * size, camera.Near);
            return new Ray(camera.Position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var slope = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        var direction = new Vector3(x * slope * aspect, y * slope, 1f);
        var worldDirection = Vector3.Transform(direction, rotation);
        return new Ray(camera.Position + worldDirection * camera.Near, worldDirection);
    }
}
