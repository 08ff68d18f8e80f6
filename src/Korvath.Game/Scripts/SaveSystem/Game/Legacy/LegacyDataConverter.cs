using Assets.Scripts.SaveSystem.Legacy;

namespace Assets.Scripts.SaveSystem.Game.Legacy;

/// <summary>
/// Takes the previous version's game file ("player") over into a game record. It only reads the old
/// file, and every failure is silent: the record then keeps the values it had.
/// </summary>
public static class LegacyDataConverter
{
    /// <summary>The previous version's game file name.</summary>
    public const string FileName = "player";

    public static void Load(GameData gameData, LegacySaveFiles files)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        ArgumentNullException.ThrowIfNull(files);
        if (!files.TryRead(FileName, out var bytes)) return;
        try
        {
            var old = new GameProgressData();
            RecordJson.Populate(files.DecryptStringFromBytes(bytes), old);
            Convert(old, gameData);
        }
        catch (Exception)
        {
            // An old file that cannot be decrypted or parsed is simply not imported.
        }
    }

    internal static void Convert(GameProgressData old, GameData data)
    {
        data.PlayerGuid = old.playerGuid;
        data.Cash = old.money;
        data.Experience = old.racerLevel;
        data.OwnedCars = old.garagePlaces;
        data.SelectedCarIndex = old.selectedGaragePlace;
        data.GarageCapacity = old.garagePlacesCount;
        data.CameraView = old.cameraView;
        data.ControlsType = old.controls;
        data.TiltCamera = old.rotateCamera;
        data.ImperialUnits = old.speedInMPH;
        data.ManualTransmission = old.manualTransmission;
        data.SteeringSensitivity = old.sensitivity;
        data.SecondsInGame = old.totalSecondsInGame;
        data.IsAuthenticated = old.isAuthenticated;
    }
}
