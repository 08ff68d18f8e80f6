using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Events;

namespace Assets.Scripts.UI;

/// <summary>Opens the web link under the pointer of a rich-text label in the system browser.</summary>
public sealed class OpenLinkFromMarkupText : Component, IPointerClickHandler
{
    internal Canvas? _parentCanvas;
    internal Text _attachedText = null!;

    public void OnPointerClick(PointerEventData eventData)
    {
        // Our canvases map the pointer in screen pixels whatever their camera, so the camera needs no lookup here.
        var link = _attachedText.FindLinkAt(eventData.PressPosition);
        if (link is null) return;
        if (!Runtime.BrowserLinks.Open(link)) Log.Warning($"Link \"{link}\" is not a web address and was not opened.");
    }
}
