using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Garage.Dealer;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Levels.Garage;

/// <summary>
/// Keeps the garage's depth of field on the car on show: the dealer's display car while the dealer shows one,
/// else the player's selected car. Everything else in the showroom is what gets blurred. With the effect switched off
/// the same car is the still background's subject, so the hall is still kept while only the car turns.
/// </summary>
public sealed class ShowroomFocus : Component
{
    public PostProcessVolume? _volume;
    public StillBackground? _still;
    public CarVariable? _car;
    public CarPurchaseDialog? _dealer;

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        var shown = _dealer is { IsDestroyed: false, PreviewedCar: { IsDestroyed: false } preview } ? preview : null;
        var subject = shown?.Owner ?? (_car?.Value is { IsDestroyed: false } car ? car.Owner : null);
        if (_volume is { IsDestroyed: false } volume) volume.DepthOfField.Subject = subject;
        if (_still is { IsDestroyed: false } still) still.Subject = subject;
    }
}
