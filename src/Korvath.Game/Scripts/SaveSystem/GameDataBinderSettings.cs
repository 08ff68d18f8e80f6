using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Assets;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// The game save and the shared variables that the game data binder ties to the game record, configured as
/// data so that the start-up scene's binder, the settings screen and the levels share the same assets. The variables'
/// own initial values hold only until the save is bound; values a player could profit from editing in memory
/// (cash, experience, garage and warehouse slots) are configured as masked integers.
/// </summary>
public sealed partial class GameDataBinderSettings : DataAsset
{
    internal GameSave? _save;
    internal StringVariable? _playerGuidBase64String;
    internal FloatVariable? _secondsInGame;
    internal BoolVariable? _isAuthenticated;
    internal IntVariable? _cash;
    internal IntVariable? _experience;
    internal BoolVariable? _nonPersonalizedAds;
    internal IntVariable? _obtainedConsentRevision;
    internal IntVariable? _playerBirthYear;
    internal StringVariable? _recentFreeCashTime;
    internal BoolVariable? _hasJoinedDiscord;
    internal BoolVariable? _hasJoinedYouTube;
    internal IntVariable? _selectedCarIndex;
    internal IntVariable? _garageCapacity;
    internal IntVariable? _warehouseCapacity;
    internal IntVariable? _cameraView;
    internal IntVariable? _graphicsQuality;
    internal IntVariable? _frameRate;
    internal BoolVariable? _antiAliasing;
    internal BoolVariable? _postProcessing;
    internal BoolVariable? _tireSmoke;
    internal IntVariable? _controlsType;
    internal BoolVariable? _tiltCamera;
    internal BoolVariable? _manualTransmission;
    internal BoolVariable? _countersteer;
    internal BoolVariable? _limitSteering;
    internal IntVariable? _driftAssistance;
    internal BoolVariable? _TCS;
    internal BoolVariable? _imperialUnits;
    internal IntVariable? _resolution;
    internal IntVariable? _extraCarsShownInGarage;
    internal FloatVariable? _garageMusicVolume;
    internal FloatVariable? _cityMusicVolume;
    internal FloatVariable? _soundEffectsVolume;
    internal FloatVariable? _UIVolume;
    internal FloatVariable? _steeringSensitivity;
    internal BoolVariable? _vibration;
    internal BoolVariable? _notifications;

    /// <summary>The game save whose record is bound.</summary>
    public GameSave? Save => _save;
}
