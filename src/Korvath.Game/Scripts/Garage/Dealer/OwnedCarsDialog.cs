using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.Dialogs;
using Assets.Scripts.Garage.Lists;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Toggles;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using CarModel = Assets.Scripts.Car.Car;

namespace Assets.Scripts.Garage.Dealer;

/// <summary>
/// The player's cars: selecting a row makes that car the player's, and the selected car can be sold after a
/// confirmation, unless it is the only one.
/// </summary>
public class OwnedCarsDialog : Dialog
{
    internal PartList _carList = null!;
    internal CarSpecsDialog? _carSpecsDialog;
    internal PlayerCarLoader? _playerCarLoader;
    internal CarManager _carManager = null!;
    internal OwnedCarsRepository _ownedCarsRepository = null!;
    internal ConfirmationDialog _confirmationDialog = null!;
    internal Button? _sellButton;
    internal BaseToggle? _sellButtonToggle;
    internal Text? _sellButtonLabel;
    internal CarVariable? _car;
    internal IntVariable _selectedCarIndex = null!;
    internal IntVariable _cash = null!;
    private Action? _sellListener;

    public override void Toggle(bool enable)
    {
        base.Toggle(enable);
        if (enable) Open();
        else Close();
    }

    public override void ToggleImmediate(bool enable)
    {
        base.ToggleImmediate(enable);
        if (enable) Open();
        else Close();
    }

    public virtual void CarSelectedHandler(PartButton? row)
    {
        if (row is null) return;
        _playerCarLoader?.LoadPlayerCar(row.Index);
        if (_playerCarLoader is null) _selectedCarIndex.Value = row.Index;
        if (_carSpecsDialog is not null && LiveDetails(row.Index) is { } details)
            _carSpecsDialog.ShowFigures(details);
        if (_sellButtonLabel is not null) _sellButtonLabel.Value = "Sell for " + SpecText.Money(SellPrice(_selectedCarIndex.Value));
    }

    /// <summary>Asks to sell the selected car; the only car is never sold.</summary>
    public void SellSelectedCar()
    {
        if (_ownedCarsRepository.OwnedCarsCount < 2)
        {
            Log.Info("Can't sell the only car!");
            return;
        }
        var index = _selectedCarIndex.Value;
        _confirmationDialog.Show("Sell '" + DisplayedName(index) + "' for " + SpecText.Money(SellPrice(index)) + "?", SellCar);
    }

    public void SellCar(bool success)
    {
        if (!success) return;
        var index = _selectedCarIndex.Value;
        var price = SellPrice(index);
        if (!_ownedCarsRepository.RemoveCarAt(index))
        {
            Log.Error($"_ownedCarsRepository.RemoveCarAt(index: {index}) returned false!");
            return;
        }
        _cash.Value += price;
        _selectedCarIndex.Value = Math.Clamp(index, 0, Math.Max(0, _ownedCarsRepository.OwnedCarsCount - 1));
        _playerCarLoader?.LoadPlayerCar(_selectedCarIndex.Value);
        Open();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_sellButton is null) return;
        _sellListener = SellSelectedCar;
        _sellButton.OnClick.AddListener(_sellListener);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_sellListener is not null && _sellButton is { IsDestroyed: false }) _sellButton.OnClick.RemoveListener(_sellListener);
        if (_carList is { IsDestroyed: false }) _carList.PartSelected -= CarSelectedHandler;
    }

    private void Open()
    {
        var count = _ownedCarsRepository.OwnedCarsCount;
        _carList.PartCount = count;
        _carList.PartSelected -= CarSelectedHandler;
        _carList.PartSelected += CarSelectedHandler;
        for (var i = 0; i < count; i++)
            CarRows.Write(_carList.PartButtons[i], DisplayedName(i), LiveDetails(i), SpecText.Money(SellPrice(i)));
        if (count > 0) _carList.SelectPartToggle(Math.Clamp(_selectedCarIndex.Value, 0, count - 1));
        _sellButtonToggle?.Toggle(count > 1);
    }

    private void Close() => _carList.PartSelected -= CarSelectedHandler;

    private string DisplayedName(int index) =>
        _carManager.GetCarBlueprint(_ownedCarsRepository.GetCarNameAt(index) ?? "")?.DisplayedName ?? "";

    /// <summary>
    /// The car standing in the garage for an owned index, when one does. Its sell price is the current one; the
    /// stored record's price lags behind until the car is next saved.
    /// </summary>
    private CarModel? LiveCar(int index)
    {
        if (_playerCarLoader is null) return null;
        if (index == _selectedCarIndex.Value && _car?.Value is { IsDestroyed: false } current) return current;
        return _playerCarLoader.LoadedPlayerCars.TryGetValue(index, out var parked) && !parked.IsDestroyed ? parked : null;
    }

    // A car held on the display spot reports no engine output, so the figures come from the stored record.
    private CarDetailsData? LiveDetails(int index) => _ownedCarsRepository.GetCarDataAt(index)?.Details;

    private int SellPrice(int index) =>
        LiveCar(index)?.SellPrice ?? _ownedCarsRepository.GetCarDataAt(index)?.Details?.SellPrice ?? 0;
}
