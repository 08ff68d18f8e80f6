/*
 * Keeps the slot label in step with the owned cars and the garage capacity, and offers one more
 * slot through the purchase dialog. OnStart hooks the repository's add and remove events, the
 * capacity variable and the button, then writes the label once; OnDestroy unhooks them. The
 * purchase callback only raises the capacity variable, whose Changed event refreshes the label.
 */
using System.Globalization;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Store;
using Assets.Scripts.Toggles;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Garage;

/// <summary>The garage-slot panel: how many car slots are used, and one more slot for sale.</summary>
public sealed class GarageCapacityManager : CanvasGroupToggle
{
    internal OwnedCarsRepository _ownedCarsRepository = null!;
    internal Text _garageCapacityInfo = null!;
    internal Button? _addGarageSlotButton;
    internal PurchaseDialog _purchaseDialog = null!;
    internal IntVariable _garageSlotPrice = null!;
    internal IntVariable _garageCapacity = null!;
    private bool _subscribed;

    /// <summary>
    /// With 3 cars and a capacity of 5 this writes "3/5 slots used".
    /// </summary>
    public void UpdateLabel() =>
        _garageCapacityInfo.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1} slots used", _ownedCarsRepository.OwnedCarsCount, _garageCapacity.Value);

    protected override void OnStart()
    {
        base.OnStart();
        _ownedCarsRepository.CarAdded += OnCarsChanged;
        _ownedCarsRepository.CarRemoved += OnCarsChanged;
        _garageCapacity.Changed += UpdateLabel;
        _addGarageSlotButton?.OnClick.AddListener(OnAddSlotClicked);
        _subscribed = true;
        UpdateLabel();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Set at the end of the hooking in OnStart; while it is false the fields below are left
        // untouched.
        if (!_subscribed) return;
        _ownedCarsRepository.CarAdded -= OnCarsChanged;
        _ownedCarsRepository.CarRemoved -= OnCarsChanged;
        _garageCapacity.Changed -= UpdateLabel;
        if (_addGarageSlotButton is { IsDestroyed: false }) _addGarageSlotButton.OnClick.RemoveListener(OnAddSlotClicked);
    }

    /// <summary>
    /// The index is not needed, as the label takes a fresh count from the repository.
    /// </summary>
    private void OnCarsChanged(int index) => UpdateLabel();

    private void OnAddSlotClicked() =>
        _purchaseDialog.Show("Purchase additional garage slot", _garageSlotPrice.Value, (_, _) => _garageCapacity.Value += 1);
}
