using Korvath.Engine.Rendering;
using Num = System.Numerics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// The one place where the engine's left-handed space (z forward) meets the right-handed space
/// of the GPU edge (z towards the viewer). Everything is mirrored through z: positions and
/// directions negate z, world matrices gain a trailing mirror and view matrices are mirrored on
/// both sides. The mirror appears twice on every path from a mesh to the screen, so the image
/// and the on-screen winding of each triangle stay exactly what the engine meant.
/// </summary>
public static class CoordinateConversion
{
    private static readonly Num.Matrix4x4 Mirror = Num.Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Xna.Vector3 ToXna(Num.Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>Same rotation seen in the mirrored space: the x and y axis components change sign.</summary>
    public static Xna.Quaternion ToXna(Num.Quaternion engine) => new(-engine.X, -engine.Y, engine.Z, engine.W);

    /// <summary>Object-to-world matrix of an engine transform, for unconverted (engine) mesh vertices.</summary>
    public static Xna.Matrix WorldMatrix(Num.Vector3 position, Num.Quaternion rotation, Num.Vector3 scale)
    {
        var world = Num.Matrix4x4.CreateScale(scale) * Num.Matrix4x4.CreateFromQuaternion(rotation) * Num.Matrix4x4.CreateTranslation(position);
        return ToXna(world * Mirror);
    }

    /// <summary>World-to-camera matrix in the mirrored space, where the camera looks down -z.</summary>
    public static Xna.Matrix ViewMatrix(Num.Matrix4x4 engineView) => ToXna(Mirror * engineView * Mirror);

    /// <summary>A right-handed projection matching the engine camera's field of view (vertical, degrees) or orthographic size.</summary>
    public static Xna.Matrix Projection(Camera camera, float aspect)
    {
        var near = MathF.Max(camera.NearClip, 0.001f);
        var far = MathF.Max(camera.FarClip, near + 0.01f);
        if (camera.Orthographic)
        {
            var height = MathF.Max(camera.OrthographicSize, 0.001f) * 2f;
            return Xna.Matrix.CreateOrthographic(height * aspect, height, near, far);
        }
        var fov = Math.Clamp(camera.FieldOfView, 0.1f, 179f) * MathF.PI / 180f;
        return Xna.Matrix.CreatePerspectiveFieldOfView(fov, MathF.Max(aspect, 0.0001f), near, far);
    }

    public static Xna.Matrix ToXna(Num.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static Xna.Color ToXna(Korvath.Engine.Mathematics.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Xna.Color(r, g, b, a);
    }

    public static Xna.Vector3 ToXnaRgb(Korvath.Engine.Mathematics.Color color, float intensity = 1f) =>
        new(color.R * intensity, color.G * intensity, color.B * intensity);

    /// <summary>Pixel position from the bottom-left origin of engine screens to the top-left origin of sprite drawing.</summary>
    public static Xna.Vector2 ScreenToSprite(Num.Vector2 engine, int screenHeight) => new(engine.X, screenHeight - engine.Y);
}
