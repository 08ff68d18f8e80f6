using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.City;

/// <summary>
/// Shows the full map key's rival row only while the map has rivals to draw: rival arrows come only with a race's
/// rivals, and in free roam a key for them points at nothing. Without it the player's row and the hint stand a little
/// lower, so the two sit in the middle of the card's space under its title.
/// </summary>
public sealed class MapKeyRivalRow : Component
{
    public MainMap? map;
    public RectTransform? youRow;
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
        Place(youRow, rivals ? CityMapsBuilder.YouRowY : CityMapsBuilder.YouRowAloneY);
        Place(hint, rivals ? CityMapsBuilder.HintUnderRivalY : CityMapsBuilder.HintAloneY);
    }

    private static void Place(RectTransform? rect, float y)
    {
        if (rect is not null && rect.AnchoredPosition.Y != y) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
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
