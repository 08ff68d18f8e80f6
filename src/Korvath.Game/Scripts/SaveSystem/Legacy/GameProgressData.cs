/*
 * Gives the old game JSON a typed shape that GameProgressDataContract fills under the same names
 * and in the same order; a new instance starts with null arrays and lists, and zero or false
 * elsewhere.
 */
namespace Assets.Scripts.SaveSystem.Legacy;

/// <summary>The previous version's game record, read only for the import.</summary>
public sealed class GameProgressData
{
    public byte[] playerGuid = null!;
    public int money;
    public int racerLevel;
    public bool rateGame;
    public List<string> garagePlaces = null!;
    public int selectedGaragePlace;
    public int garagePlacesCount;
    public int cameraView;
    public bool musicEnabled;
    public bool soundEnabled;
    public float musicVolume;
    public bool rotateCamera;
    public int controls;
    public bool speedInMPH;
    public bool manualTransmission;
    public float sensitivity;
    public float totalSecondsInGame;
    public bool isAuthenticated;
    public bool hasJoinedDiscord;
    public bool hasJoinedYouTube;
    /// <summary>
    /// Elements go through RaceResultDataContract.
    /// </summary>
    public List<RaceResultData> bestResults = null!;
}
