using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Garage.Dealer;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Levels.Garage;

/// <summary>
/// Keeps the garage's depth of field on the car on show: the dealer's display car while the dealer shows one,
/// else the player's selected car. Everything else in the showroom is what gets blurred.
/// </summary>
public sealed class ShowroomFocus : Component
{
    public PostProcessVolume? _volume;
    public CarVariable? _car;
    public CarPurchaseDialog? _dealer;

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (_volume is not { IsDestroyed: false } volume) return;
        var shown = _dealer is { IsDestroyed: false, PreviewedCar: { IsDestroyed: false } preview } ? preview : null;
        var subject = shown?.Owner ?? (_car?.Value is { IsDestroyed: false } car ? car.Owner : null);
        volume.DepthOfField.Subject = subject;
    }
}
