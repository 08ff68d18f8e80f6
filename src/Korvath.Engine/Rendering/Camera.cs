using System.Drawing;
using Color = Korvath.Engine.Mathematics.Color;
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Rendering;

/// <summary>
/// A view into the scene. Cameras draw in ascending <see cref="Depth"/>; each draws the layers of
/// its <see cref="CullingMask"/> into its normalised <see cref="Viewport"/>.
/// Screen positions are in pixels with the origin at the bottom left.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public int CullingMask { get; set; } = -1;
    public RectangleF Viewport { get; set; } = new(0, 0, 1, 1);
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public bool ClearColor { get; set; } = true;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Per-layer far distances; 0 means the far clip plane.</summary>
    public float[] LayerCullDistances { get; set; } = new float[LayerTable.Count];

    /// <summary>When set, the camera draws into this image instead of the screen.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, if any.</summary>
    public static Camera? FindMain(EngineRuntime runtime)
    {
        Camera? best = null;
        foreach (var scene in runtime.Scenes.LoadedScenes.Append(runtime.Scenes.Persistent))
        {
            foreach (var root in scene.RootObjects)
            {
                foreach (var camera in root.GetComponentsInChildren<Camera>())
                {
                    if (!camera.IsActiveAndEnabled || camera.Owner.Tag != MainCameraTag) continue;
                    if (best is null || camera.Depth < best.Depth) best = camera;
                }
            }
        }
        return best;
    }

    public float PixelWidth => Viewport.Width * SurfaceWidth;
    public float PixelHeight => Viewport.Height * SurfaceHeight;
    public float Aspect => PixelHeight <= 0 ? 1f : PixelWidth / PixelHeight;

    /// <summary>
    /// Pixels one unit spans in a picture <paramref name="viewportHeight"/> pixels high: one unit away for a
    /// perspective camera (divide by the distance), anywhere for an orthographic one. The renderer's choice of coarse
    /// copies and the cars' far looks measure sizes on screen with this one figure, so they switch together.
    /// </summary>
    public float PixelsPerUnit(float viewportHeight) => Orthographic
        ? viewportHeight / (2f * MathF.Max(OrthographicSize, 0.001f))
        : viewportHeight / (2f * MathF.Tan(Math.Clamp(FieldOfView, 0.1f, 179f) * MathF.PI / 360f));

    private float SurfaceWidth => TargetTexture?.Width ?? Runtime.Screen.Width;
    private float SurfaceHeight => TargetTexture?.Height ?? Runtime.Screen.Height;

    /// <summary>View matrix (world to camera) in the engine's left-handed convention, row vectors.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// Whether a sphere of <paramref name="radius"/> round <paramref name="centre"/> on <paramref name="layer"/> may be
    /// in this camera's picture: the layer is drawn by it, the centre lies within the layer's culling distance (the far
    /// plane when it has none) and the sphere reaches into the view. The same tests the drawing side culls with,
    /// at full draw distance (a quality level that draws less far is not taken into account, so a prop may count as
    /// seen a little beyond what is drawn), for components that need to work only while what they drive can be seen;
    /// it says nothing of what hides it.
    /// </summary>
    public bool CanSee(Vector3 centre, float radius, int layer)
    {
        if (layer is >= 0 and < 32 && (CullingMask & (1 << layer)) == 0) return false;
        var offset = centre - Transform.Position;
        var distance = offset.Length();
        var cull = layer >= 0 && layer < LayerCullDistances.Length ? LayerCullDistances[layer] : 0f;
        if (cull > 0f && distance > cull) return false;
        if (distance - radius > FarClip) return false;
        var local = Vector3.Transform(offset, Quaternion.Inverse(Transform.Rotation));
        if (local.Z < NearClip - radius) return false;
        if (Orthographic)
        {
            return MathF.Abs(local.X) - radius <= OrthographicSize * Aspect && MathF.Abs(local.Y) - radius <= OrthographicSize;
        }
        // Each side plane through the eye, its outward normal (±1, 0, −tan) normalised: outside when the centre lies
        // further than the radius beyond it.
        var tanY = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
        var tanX = tanY * Aspect;
        var scaleX = 1f / MathF.Sqrt(1f + tanX * tanX);
        var scaleY = 1f / MathF.Sqrt(1f + tanY * tanY);
        return (MathF.Abs(local.X) - tanX * local.Z) * scaleX <= radius && (MathF.Abs(local.Y) - tanY * local.Z) * scaleY <= radius;
    }

    /// <summary>A ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndc = ScreenToNdc(screen);
        if (Orthographic)
        {
            var halfHeight = OrthographicSize;
            var halfWidth = halfHeight * Aspect;
            var origin = Transform.TransformPoint(new Vector3(ndc.X * halfWidth, ndc.Y * halfHeight, NearClip));
            return new Ray(origin, Transform.Forward);
        }
        var tan = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
        var local = Vector3.Normalize(new Vector3(ndc.X * tan * Aspect, ndc.Y * tan, 1f));
        return new Ray(Transform.Position, Transform.TransformDirection(local));
    }

    /// <summary>Screen pixel of a world point; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(local.X / (OrthographicSize * Aspect), local.Y / OrthographicSize);
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
            var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            ndc = new Vector2(local.X / (z * tan * Aspect), local.Y / (z * tan));
        }
        var x = (Viewport.X + (ndc.X + 1f) * 0.5f * Viewport.Width) * SurfaceWidth;
        var y = (Viewport.Y + (ndc.Y + 1f) * 0.5f * Viewport.Height) * SurfaceHeight;
        return new Vector3(x, y, local.Z);
    }

    private Vector2 ScreenToNdc(Vector2 screen)
    {
        var x = (screen.X / SurfaceWidth - Viewport.X) / Viewport.Width;
        var y = (screen.Y / SurfaceHeight - Viewport.Y) / Viewport.Height;
        return new Vector2(x * 2f - 1f, y * 2f - 1f);
    }
}
