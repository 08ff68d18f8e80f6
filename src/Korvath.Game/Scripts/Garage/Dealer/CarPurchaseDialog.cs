using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.Dialogs;
using Assets.Scripts.Garage.Lists;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Store;
using Assets.Scripts.Toggles;
using Assets.Scripts.Variables;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using CarModel = Assets.Scripts.Car.Car;

namespace Assets.Scripts.Garage.Dealer;

/// <summary>
/// The car dealer: lists the cars on sale, puts the chosen one on the display spot with its figures, and sells it
/// for cash. While it is open the player's own car is off the display spot; closing brings the selected car back.
/// </summary>
public class CarPurchaseDialog : Dialog
{
    internal PartList _carList = null!;
    internal CarSpecsDialog? _carSpecsDialog;
    internal Experience? _experience;
    internal PlayerCarLoader? _playerCarLoader;
    internal CarManager _carManager = null!;
    internal OwnedCarsRepository _ownedCarsRepository = null!;
    internal IReadOnlyList<BaseCarForSale> _carsForSale = [];
    internal PurchaseDialog _purchaseForCashDialog = null!;
    internal BaseToggle? _purchaseForCashToggle;
    internal Button? _purchaseForCashButton;
    internal Text? _purchaseForCashButtonLabel;
    internal CarVariable? _car;
    internal IntVariable _selectedCarIndex = null!;
    private CarModel? _previewedCar;
    private int _previewedCarForSaleIndex = -1;
    private Action? _purchaseListener;
    // Per row: whether its figures are shown yet; empty while the dealer is closed.
    private readonly List<bool> _rowHasFigures = [];
    // Rows still without figures: once every row is filled the dealer stops working out which rows are in view.
    private int _rowsWithoutFigures;

    /// <summary>The car on the display spot, when one is shown.</summary>
    public CarModel? PreviewedCar => _previewedCar;

    public int PreviewedCarForSaleIndex => _previewedCarForSaleIndex;

    private int PlayerLevel => _experience?.Level ?? int.MaxValue;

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
        _playerCarLoader?.DestroySelectedCar(true);
        if (_previewedCar is not null) _carManager.DestroyCar(_previewedCar);
        _previewedCar = null;
        _previewedCarForSaleIndex = row.Index;
        var entry = _carsForSale[row.Index];
        _purchaseForCashToggle?.ToggleImmediate(true);
        if (_purchaseForCashButtonLabel is not null) _purchaseForCashButtonLabel.Value = ActionText(entry);
        var definition = entry.CarDefinition;
        if (definition?.Blueprint is not { } blueprint) return;
        _previewedCar = _carManager.CreateCar(blueprint.Name, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        if (_previewedCar is not null)
        {
            if (definition.Data is { } data) _previewedCar.SetFromData(data);
            _carManager.SetPositionToGround(_previewedCar);
        }
        if (_carSpecsDialog is not null && definition.Data?.Details is { } details)
            _carSpecsDialog.ShowFigures(details);
    }

    /// <summary>Buys the car on display, when the player's level and the garage's free slots allow.</summary>
    public void PurchaseForCash()
    {
        if (_previewedCarForSaleIndex < 0 || _previewedCarForSaleIndex >= _carsForSale.Count) return;
        var entry = _carsForSale[_previewedCarForSaleIndex];
        if (PlayerLevel < RequiredLevel(entry))
        {
            Log.Info("Need higher level to buy this car!");
            return;
        }
        if (!_ownedCarsRepository.HasFreeSpace)
        {
            Log.Info("Not enough space in the garage!");
            return;
        }
        _purchaseForCashDialog.Show("Purchase new car", Price(entry), (_, currency) => Purchased(entry, currency));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_purchaseForCashButton is null) return;
        _purchaseListener ??= PurchaseForCash;
        _purchaseForCashButton.OnClick.AddListener(_purchaseListener);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_purchaseListener is not null && _purchaseForCashButton is { IsDestroyed: false }) _purchaseForCashButton.OnClick.RemoveListener(_purchaseListener);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_carList is { IsDestroyed: false }) _carList.PartSelected -= CarSelectedHandler;
    }

    private void Purchased(BaseCarForSale entry, Currency currency)
    {
        var definition = entry.CarDefinition;
        if (definition?.Blueprint is not { } blueprint || definition.Data is not { } data) return;
        // The owned car gets a record of its own; the dealer's record is never handed out.
        _ownedCarsRepository.AddCar(blueprint.Name, new CarData(data));
        if (_car?.Value is null) _selectedCarIndex.Value = _ownedCarsRepository.OwnedCarsCount - 1;
        Log.Info($"Bought \"{blueprint.DisplayedName}\" for {SpecText.Money(Price(entry))} ({currency}).");
    }

    private void Open()
    {
        _carList.PartCount = _carsForSale.Count;
        _carList.PartSelected -= CarSelectedHandler;
        _carList.PartSelected += CarSelectedHandler;
        _rowHasFigures.Clear();
        for (var i = 0; i < _carsForSale.Count; i++)
        {
            var entry = _carsForSale[i];
            CarRows.WriteWithoutFigures(_carList.PartButtons[i], entry.DisplayedName, ActionText(entry));
            _rowHasFigures.Add(false);
        }
        _rowsWithoutFigures = _rowHasFigures.Count;
        if (_carsForSale.Count > 0) _carList.SelectPartToggle(0);
        ShowFiguresInView();
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (_rowsWithoutFigures > 0) ShowFiguresInView();
    }

    /// <summary>
    /// A row's figures come from its model built with its stock parts, which costs tens of milliseconds a model: the
    /// rows are filled in as they come into view, with one row beyond each edge of the list so the next one scrolled
    /// to is ready, instead of all 25 models being built when the dealer opens.
    /// </summary>
    private void ShowFiguresInView()
    {
        var (first, last) = _carList.RowsInView();
        if (last < first) return;
        first = Math.Max(0, first - 1);
        last = Math.Min(Math.Min(last + 1, _rowHasFigures.Count - 1), _carList.PartButtons.Count - 1);
        for (var i = first; i <= last; i++)
        {
            if (_rowHasFigures[i]) continue;
            _rowHasFigures[i] = true;
            _rowsWithoutFigures--;
            var entry = _carsForSale[i];
            CarRows.Write(_carList.PartButtons[i], entry.DisplayedName, entry.CarDefinition?.Data?.Details, ActionText(entry));
        }
    }

    private void Close()
    {
        _carList.PartSelected -= CarSelectedHandler;
        _rowHasFigures.Clear();
        _rowsWithoutFigures = 0;
        if (_previewedCar is null) return;
        _carManager.DestroyCar(_previewedCar);
        _previewedCar = null;
        _previewedCarForSaleIndex = -1;
        _playerCarLoader?.LoadPlayerCar(_selectedCarIndex.Value);
    }

    private string ActionText(BaseCarForSale entry) => CarRows.PriceOrLevel(Price(entry), RequiredLevel(entry), PlayerLevel);

    private static int Price(BaseCarForSale entry) => entry is CarForCash cash ? cash.Price : 0;

    private static int RequiredLevel(BaseCarForSale entry) => entry is CarForCash cash ? cash.RequiredLevel : 0;
}
