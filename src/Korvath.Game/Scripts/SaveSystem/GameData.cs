namespace Assets.Scripts.SaveSystem;

/// <summary>The game record: progress, settings and the lists the game keeps between runs.</summary>
public sealed class GameData
{
    public byte[] PlayerGuid = null!;
    public float SecondsInGame;
    public bool IsAuthenticated;
    public int Cash;
    public int Experience;
    public bool NonPersonalizedAds;
    public int ObtainedConsentRevision;
    public int PlayerBirthYear;
    public string RecentFreeCashTime = null!;
    public bool HasJoinedDiscord;
    public bool HasJoinedYouTube;
    public List<string> OwnedCars = null!;
    public int SelectedCarIndex;
    public int GarageCapacity;
    public int CameraView;
    public int GraphicsQuality;
    public int FrameRate;
    public bool AntiAliaing;
    public bool PostProcessing;
    public bool TireSmoke;
    public int ControlsType;
    public bool TiltCamera;
    public bool ManualTransmission;
    public bool Countersteer;
    public bool LimitSteering;
    public int DriftAssistance;
    public bool TCS;
    public bool ImperialUnits;
    public int Resolution;
    public int ExtraCarsShownInGarage;
    public float GarageMusicVolume;
    public float CityMusicVolume;
    public float SoundEffectsVolume;
    public float UIVolume;
    public float SteeringSensitivity;
    public bool Vibration;
    public bool Notifications;
    public ControlSettingsData[] ControlSettings = null!;
    public List<RaceResultData> Highscores = null!;
    public List<RaceData> Races = null!;
    public WarehouseData Warehouse = null!;

    public GameData() { }

    /// <summary>A deep copy as the JSON form gives it (absent texts, lists and records of the source come back empty), made field by field.</summary>
    public GameData(GameData data) => RecordJson.CopyInto(data, this);
}
