/*
 * Tests a menu entry that swaps panels: its forward button hides one list and shows another, and
 * its back button undoes that. Build wires the entry to three fake panels that write to one shared
 * journal, so a test can check both which panels switched and in what order. A fake stays in the
 * switching state until the test clears it, which lets the tests step through the guard on the
 * back button.
 */
using Assets.Scripts.Garage;
using Assets.Scripts.Toggles;
using Korvath.Engine.Hosting;
using Korvath.Engine.UI.Widgets;

namespace Korvath.Game.Tests.Scripts.Garage;

public sealed class MenuButtonTests
{
    /// <summary>A panel that records its switches and finishes them when told.</summary>
    private sealed class Panel(string name, List<string> journal, bool enabled = false) : IToggle
    {
        public bool IsEnabled { get; private set; } = enabled;
        /// <summary>
        /// Set by Toggle and cleared only by a test, which plays the part of the animation ending.
        /// </summary>
        public bool IsSwitching { get; set; }

        public void Toggle(bool enable)
        {
            journal.Add($"{name} {(enable ? "on" : "off")}");
            IsEnabled = enable;
            IsSwitching = true;
        }

        /// <summary>
        /// Writes the same journal entry as Toggle, so the journal does not tell the two calls
        /// apart.
        /// </summary>
        public void ToggleImmediate(bool enable) => Toggle(enable);
    }

    private sealed record Rig(HeadlessHost Host, MenuButton Entry, Button Forward, Button Back, List<string> Journal, Panel Main, Panel Cars, Panel Slots);

    /// <summary>
    /// With overrideLists the back action uses its own lists, hiding cars and showing slots;
    /// otherwise it reverses the forward lists. With emptyShow the forward action shows nothing.
    /// </summary>
    private static Rig Build(bool overrideLists = false, bool emptyShow = false)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var main = new Panel("main", journal, enabled: true);
        var cars = new Panel("cars", journal);
        var slots = new Panel("slots", journal);
        var holder = host.Runtime.CreateObject("Entry");
        // Kept inactive until the lists and buttons are set, so the entry is enabled fully wired.
        holder.SetActive(false);
        var forward = host.Runtime.CreateObject("Forward", holder).AddComponent<Button>();
        var back = host.Runtime.CreateObject("Back", holder).AddComponent<Button>();
        var entry = holder.AddComponent<MenuButton>();
        entry._button = forward;
        entry._backButton = back;
        entry._hideOnClick = [main];
        entry._showOnClick = emptyShow ? [] : [cars, slots];
        entry._overrideToggleLists = overrideLists;
        entry._hideOnBackClick = [cars];
        entry._showOnBackClick = [slots];
        holder.SetActive(true);
        return new Rig(host, entry, forward, back, journal, main, cars, slots);
    }

    [Fact]
    public void Forward_HidesThenShows_AndBackReversesOnceEveryShownPanelHasArrived()
    {
        var r = Build();
        r.Forward.OnClick.Invoke();
        Assert.Equal(["main off", "cars on", "slots on"], r.Journal);

        r.Back.OnClick.Invoke();
        // Both shown panels are still switching, so the press is ignored rather than queued.
        Assert.Equal(3, r.Journal.Count);

        r.Cars.IsSwitching = false;
        r.Back.OnClick.Invoke();
        // One panel has arrived and one has not, which still blocks the way back.
        Assert.Equal(3, r.Journal.Count);

        r.Slots.IsSwitching = false;
        r.Back.OnClick.Invoke();
        // The hides come before the show here too, in the order of the lists.
        Assert.Equal(["main off", "cars on", "slots on", "cars off", "slots off", "main on"], r.Journal);
    }

    [Fact]
    public void Forward_SwitchesNothing_WhenEveryPanelIsAlreadyInPlace()
    {
        var r = Build();
        r.Forward.OnClick.Invoke();
        // The panels now stand where the forward action puts them, so any new entry would be a
        // needless switch.
        r.Journal.Clear();

        r.Entry.Toggle(true);

        Assert.Empty(r.Journal);
    }

    [Fact]
    public void OverrideLists_AreUsedByTheBackAction_ButTheGuardStillWatchesTheShowList()
    {
        var r = Build(overrideLists: true);
        r.Forward.OnClick.Invoke();
        r.Cars.IsSwitching = false;
        r.Back.OnClick.Invoke();
        // Slots is not in the list that back hides, yet its unfinished switch blocks the press.
        Assert.Equal(3, r.Journal.Count);

        r.Slots.IsSwitching = false;
        r.Back.OnClick.Invoke();

        // Only cars changes: slots is to be shown but is already on, and main stays off because
        // the override lists leave it out.
        Assert.Equal(["main off", "cars on", "slots on", "cars off"], r.Journal);
    }

    [Fact]
    public void BackButton_DoesNothing_WithAnEmptyShowList()
    {
        var r = Build(emptyShow: true);
        // Turned off by hand so that a back action, if it ran, would leave "main on" in the
        // journal.
        r.Main.Toggle(false);
        r.Journal.Clear();

        r.Back.OnClick.Invoke();

        Assert.Empty(r.Journal);
    }
}
