/*
 * Repairs the live game record so that later code finds a player id, a garage of at least one
 * place, a full set of control layouts and no null collections. The load calls Validate after it
 * sets Data, since the repairs work in place on that object. Fields that already pass are left
 * alone, so a second run changes nothing.
 */
namespace Assets.Scripts.SaveSystem;

public sealed partial class GameSave
{
    private const int GuidByteSize = 16;
    /// <summary>
    /// Raising this number makes every saved three-entry ControlSettings array fail the length
    /// check, and its layouts are then replaced by empty ones.
    /// </summary>
    private const int ControlTypes = 3;

    /// <summary>Repairs what the rest of the game needs of a loaded game record.</summary>
    public void Validate()
    {
        var data = Data;
        if (data is null) return;

        // Null and any length but 16 both fail this pattern, which also guards the Guid
        // constructor below, as it throws on other lengths.
        if (data.PlayerGuid is not { Length: GuidByteSize })
        {
            var guid = Guid.NewGuid();
            data.PlayerGuid = guid.ToByteArray();
            if (IsRegistered) Runtime.Log.DevInfo($"New Guid's been created: {Abbreviated(guid)}");
        }
        else
        {
            if (IsRegistered) Runtime.Log.DevInfo($"Guid is valid: '{Abbreviated(new Guid(data.PlayerGuid))}'");
        }

        data.OwnedCars ??= [];
        if (data.GarageCapacity <= 0) data.GarageCapacity = 1;

        if (data.ControlSettings is not { Length: ControlTypes })
        {
            data.ControlSettings = new ControlSettingsData[ControlTypes];
            for (var i = 0; i < ControlTypes; i++) data.ControlSettings[i] = EmptyLayout();
        }

        data.Highscores ??= [];
        data.Races ??= [];
        data.Warehouse ??= new WarehouseData();
        data.Warehouse.Engines ??= [];
        data.Warehouse.Superchargers ??= [];
        data.Warehouse.Gearboxes ??= [];
    }

    private static ControlSettingsData EmptyLayout() => new()
    {
        Throttle = new ControlData(),
        Brake = new ControlData(),
        Handbrake = new ControlData(),
        Nitro = new ControlData(),
        TurnLeft = new ControlData(),
        TurnRight = new ControlData(),
        SteeringWheel = new ControlData(),
        ShiftUp = new ControlData(),
        ShiftDown = new ControlData(),
    };

    // The id is the player's only credential with the game's web service: trace lines show just enough to tell ids apart.
    private static string Abbreviated(Guid guid) => guid.ToString()[..8] + "…";
}
