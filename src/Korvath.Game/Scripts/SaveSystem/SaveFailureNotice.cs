using System.Numerics;
using Assets.BaseGameLogic.Events;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// Tells the player, over whatever level is showing, that their progress could not be saved: a panel
/// with the configured message and an OK button, shown when the autosave's failure channel fires
/// (which it does once per run). It lives in the start-up scene, so it outlasts level switches.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    private const int SortingOrder = 900;

    private VoidEventChannel? _channel;
    private string _message = "";
    private SceneObject? _panel;
    private Text? _text;

    /// <summary>Whether the notice is on screen.</summary>
    public bool IsShowing => _panel is { ActiveSelf: true };

    /// <summary>The text shown.</summary>
    public string Message => _text?.Value ?? _message;

    public void Configure(AutoSaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Unsubscribe();
        _channel = settings.SaveFailedChannel;
        _message = settings.SaveFailedMessage;
        if (IsActiveAndEnabled) Subscribe();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Subscribe();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    private void Subscribe()
    {
        if (_channel is not null) _channel.Raised += Show;
    }

    private void Unsubscribe()
    {
        if (_channel is not null) _channel.Raised -= Show;
    }

    private void Show()
    {
        _panel ??= Build();
        _text!.Value = _message;
        _panel.SetActive(true);
    }

    private SceneObject Build()
    {
        var canvas = WidgetFactory.CreateCanvas(Runtime, "Save Failure Notice", SortingOrder, Owner);
        var shade = WidgetFactory.CreateStretched(canvas.Owner, "Shade").Owner;
        shade.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var panel = WidgetFactory.CreateImage(shade, "Panel", new Color(0.16f, 0.07f, 0.07f, 0.97f), new Vector2(640, 300));
        WidgetFactory.CreateImage(panel.Owner, "Stripe", new Color(0.9f, 0.3f, 0.2f), new Vector2(640, 8), new Vector2(0, 146));
        _text = WidgetFactory.CreateText(panel.Owner, "Message", _message, 24, new Vector2(580, 170), new Vector2(0, 36));
        _text.Color = new Color(1f, 0.92f, 0.85f);
        var ok = WidgetFactory.CreateButton(panel.Owner, "OK Button", "OK", new Vector2(180, 56), new Vector2(0, -104), new Color(0.8f, 0.3f, 0.25f));
        ok.OnClick.AddListener(() => canvas.Owner.SetActive(false));
        return canvas.Owner;
    }
}
