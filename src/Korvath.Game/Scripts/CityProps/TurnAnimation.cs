using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

/// <summary>
/// Scrolls a texture sideways at <see cref="speed"/> texture units a second (the chevrons on the ring road's
/// bend boards run round the bend). Every renderer shares one material instance, so they scroll in step.
/// </summary>
public sealed class TurnAnimation : Component
{
    /// <summary>The offset wraps back by this many units so it never grows large enough to lose precision.</summary>
    public const float Wrap = 10f;

    public float speed = 1f;
    public MeshRenderer[] renderers = [];
    public Material? mat;

    protected override void OnStart()
    {
        if (renderers.Length == 0 || renderers[0] is null) return;
        mat = renderers[0].InstanceMaterials.Length > 0 ? renderers[0].InstanceMaterials[0] : null;
        if (mat is null) return;
        foreach (var renderer in renderers)
        {
            if (renderer is not null) renderer.Material = mat;
        }
    }

    protected override void OnFrame()
    {
        if (mat is null) return;
        var x = mat.MainTextureOffset.X + speed * Time.DeltaTime;
        if (x >= Wrap) x -= Wrap;
        else if (x <= -Wrap) x += Wrap;
        mat.MainTextureOffset = new Vector2(x, 0f);
    }
}
