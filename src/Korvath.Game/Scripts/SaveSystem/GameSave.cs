using System.Text.RegularExpressions;
using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.SaveSystem.Legacy;
using GameImport = Assets.Scripts.SaveSystem.Game.Legacy.LegacyDataConverter;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// The game file: holds the one live <see cref="GameData"/> of the run. Loading starts from a copy of
/// the configured initial record, reads the file onto it (or, when the file is missing or unreadable,
/// imports the previous version's file) and repairs what the record lacks.
/// </summary>
public sealed partial class GameSave : Save
{
    private string _name = "";
    private GameData? _initial;
    private bool _canSave;
    private LegacySaveFiles? _legacySaveFiles;

    /// <summary>The game file's name.</summary>
    public override string Name => _name;

    /// <summary>True once a load ran, and only while the file name cannot overwrite another save.</summary>
    public override bool CanSave => _canSave && !IsReservedName(_name);

    /// <summary>The live game record; null until the first load. Components change its fields directly between saves.</summary>
    public GameData? Data { get; private set; }

    /// <summary>A fresh deep copy of the configured default record of a new player.</summary>
    public GameData Initial => _initial is null ? new GameData(new GameData()) : new GameData(_initial);

    /// <summary>Sets the configured name (for saves made in code).</summary>
    public void Configure(string name, GameData initial, LegacySaveFiles? legacySaveFiles)
    {
        _name = name;
        _initial = initial;
        _legacySaveFiles = legacySaveFiles;
        CheckName();
    }

    /// <summary>
    /// True for a name the game file must not take: not a plain file name, the previous version's
    /// game file (the import reads it), or the shape of a car file ("{id}_{copy}").
    /// </summary>
    public static bool IsReservedName(string? name) =>
        !FileManager.IsSafeFileName(name) || name == GameImport.FileName || CarFileName().IsMatch(name!);

    protected override void OnEnableHandler()
    {
        base.OnEnableHandler();
        _canSave = false;
        Data = null;
        CheckName();
    }

    protected override byte[] SerializeHandler() =>
        RecordJson.ToUtf8(Data ?? throw new InvalidOperationException("The game record was not loaded."));

    protected override void DeserializeHandler(byte[]? bytes)
    {
        var data = Initial;
        _canSave = true;
        if (!TryRead(bytes, data))
        {
            // The fields read before the fault stay (a cut-off file keeps what it still holds); the
            // previous version's file then fills in, and the storage keeps the damaged bytes.
            PayloadRejected = bytes is not null;
            if (_legacySaveFiles is not null) GameImport.Load(data, _legacySaveFiles);
        }
        Data = data;
        Validate();
    }

    private bool TryRead(byte[]? bytes, GameData data)
    {
        if (bytes is null) return false;
        try
        {
            RecordJson.Populate(bytes, data);
            return true;
        }
        catch (Exception exception)
        {
            if (IsRegistered) Runtime.Log.Error($"The game file \"{_name}\" could not be read whole as a game record: {exception.Message}");
            return false;
        }
    }

    private void CheckName()
    {
        if (IsRegistered && IsReservedName(_name))
            Runtime.Log.Error($"{this}: the game file name \"{_name}\" is reserved for other saves; the game will not be saved.");
    }

    [GeneratedRegex(@"_[0-9]+$", RegexOptions.CultureInvariant)]
    private static partial Regex CarFileName();
}
