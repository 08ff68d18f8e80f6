using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.City;

/// <summary>
/// Shows the full map key's rival row only while the map has rivals to draw: rival arrows come only with a race's
/// rivals, and in free roam a key for them points at nothing. The hint below moves up into the row's place.
/// </summary>
public sealed class MapKeyRivalRow : Component
{
    public MainMap? map;
    public SceneObject? rivalRow;
    public RectTransform? hint;

    protected override void OnEnable()
    {
        base.OnEnable();
        Show(HasRivals());
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        Show(HasRivals());
    }

    internal void Show(bool rivals)
    {
        if (rivalRow is { IsDestroyed: false } row && row.ActiveSelf != rivals) row.SetActive(rivals);
        if (hint is not null) hint.AnchoredPosition = new Vector2(hint.AnchoredPosition.X, rivals ? CityMapsBuilder.HintUnderRivalY : CityMapsBuilder.RivalRowY);
    }

    private bool HasRivals()
    {
        if (map is null) return false;
        foreach (var rival in map.rivalsTransforms)
        {
            if (!rival.Owner.IsDestroyed) return true;
        }
        return false;
    }
}
