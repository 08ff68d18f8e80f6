/*
 * Builds an ItemSelectionList by hand on a WidgetRig canvas, with a provider whose count the test
 * chooses and rows that count their loads and clean-ups. The list object is kept inactive while
 * its viewport, content, row template and settings are wired, and is activated as the
 * constructor's last step. Tests then drive the pointer through Rig and watch the rows,
 * FocusChanges and Vibrations.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.UI.Lists;
using Korvath.Engine.Mathematics;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.UI;

/// <summary>A horizontal snap list of 100 × 60 rows in the middle of the screen, its viewport one row wide.</summary>
internal sealed class SnapListRig
{
    public sealed class CountProvider : ItemProvider
    {
        public int Count;
        public override int ItemsCount => Count;
    }

    public sealed class CountingRow : ListItem
    {
        public int Loads;
        public int CleanUps;

        public override void Load(int itemIndex)
        {
            // Counted before the base call, so a load that throws is still recorded.
            Loads++;
            base.Load(itemIndex);
        }

        public override void CleanUp()
        {
            CleanUps++;
            base.CleanUp();
        }
    }

    /// <summary>
    /// With both set, the list scrolls on both axes, while the anchors still follow vertical alone.
    /// The beforeCreation callback gets the fully wired list just before activation, so it can
    /// replace any setting made here.
    /// </summary>
    public SnapListRig(int count, int displayCount = 5, bool vertical = false, bool both = false, Action<ItemSelectionList>? beforeCreation = null)
    {
        Rig = new WidgetRig();
        var runtime = Rig.Host.Runtime;
        var root = WidgetFactory.CreateImage(Rig.Canvas.Owner, "List", Color.Clear, new Vector2(100 * displayCount, 60));
        // Keeps the list from starting with its template, provider and viewport still unset; the
        // matching activation ends the constructor.
        root.Owner.SetActive(false);
        Vibration = runtime.Assets.Create<BoolVariable>("Vibration", v => v.SetInitialValue(true));
        var viewport = WidgetFactory.CreateRect(root.Owner, "Viewport", new Vector2(100, 60));
        var content = WidgetFactory.CreateRect(viewport.Owner, "Content", new Vector2(100, 60));
        // Pivot and anchors share one edge, bottom for a vertical list and left for a horizontal
        // one, so the content's position is measured from the edge where the anchors sit.
        content.AnchorMin = content.AnchorMax = content.Pivot = vertical ? new Vector2(0.5f, 0f) : new Vector2(0f, 0.5f);

        var template = runtime.CreateTemplate("Row");
        var templateRect = template.AddComponent<RectTransform>();
        templateRect.SizeDelta = new Vector2(100, 60);
        templateRect.AnchorMin = templateRect.AnchorMax = vertical ? new Vector2(0.5f, 0f) : new Vector2(0f, 0.5f);
        template.AddComponent<Image>().Color = Color.White;
        var row = template.AddComponent<CountingRow>();
        // The template is assembled in code, so its component references have to be assigned by
        // hand before the list uses it.
        row._rectTransform = templateRect;
        row._canvasGroup = template.AddComponent<CanvasGroup>();

        Provider = root.Owner.AddComponent<CountProvider>();
        Provider.Count = count;
        List = root.Owner.AddComponent<ItemSelectionList>();
        List.Viewport = viewport;
        List.Content = content;
        List.Horizontal = !vertical || both;
        List.Vertical = vertical || both;
        List._itemTemplate = row;
        List._itemProvider = Provider;
        List._displayItemsCount = displayCount;
        List._snapToItemDuration = 0.2f;
        List._snapToItemVelocityThreshold = 150f;
        List._vibration = Vibration;
        // Replaces the device call with a recorder: the durations the list asks for end up in
        // Vibrations, in order.
        List._vibrate = ms => Vibrations.Add(ms);
        List.FocusedItemChanged += _ => FocusChanges++;
        beforeCreation?.Invoke(List);
        root.Owner.SetActive(true);
    }

    public WidgetRig Rig { get; }
    public ItemSelectionList List { get; }
    public CountProvider Provider { get; }
    public BoolVariable Vibration { get; }
    public List<long> Vibrations { get; } = new();
    public int FocusChanges { get; set; }

    /// <summary>
    /// Half of a 1280 × 720 screen, written as a constant; pointer tests aimed here would miss the
    /// list if the host's screen size changed.
    /// </summary>
    public static Vector2 Centre => new(640, 360);

    /// <summary>
    /// The cast holds as long as the list makes its rows from the CountingRow template; a row of
    /// another type would throw here.
    /// </summary>
    public IEnumerable<CountingRow> Rows => List.Rows.Cast<CountingRow>();

    /// <summary>The items the active rows show, in on-screen order.</summary>
    public int[] ShownItems => Rows.Where(r => r.Owner.ActiveSelf).Select(r => r.LoadedIndex).ToArray();

    /// <summary>The screen x of the centre of the row showing <paramref name="item"/>.</summary>
    public float ScreenXOf(int item) => Rows.First(r => r.LoadedIndex == item).RectTransform.ScreenPosition.X;
}
