/*
 * Shows an integer variable as a money amount by wiring a DisplayIntVariable to a text label
 * inside a pinned chip.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.Levels.Garage;

/// <summary>The player's cash in a rounded chip at the top right, beside the settings button.</summary>
public static class CashLabel
{
    public static DisplayIntVariable Build(UiStyle style, SceneObject canvas, IntVariable cash)
    {
        var chip = style.RoundedImage(canvas, "Cash", UiStyle.Panel, new Vector2(190, 52), Vector2.Zero, 16f);
        chip.RectTransform.PinTo(new Vector2(1f, 1f), new Vector2(-250, -32));
        // The display must find its text, format and variable set when it is created, so the chip
        // stays inactive until all three are assigned.
        chip.Owner.SetActive(false);
        var text = style.Label(chip.Owner, "Amount", "", 24, new Vector2(170, 40), Vector2.Zero, TextAnchor.MiddleCenter, UiStyle.AccentText);
        var display = chip.Owner.AddComponent<DisplayIntVariable>();
        display._text = text;
        // An ordinary string, not an interpolated one: the dollar sign is printed and {0} is the
        // slot for the amount, so 500 reads $500 in bold.
        display._format = "<b>${0}</b>";
        display._variable = cash;
        chip.Owner.SetActive(true);
        return display;
    }
}
