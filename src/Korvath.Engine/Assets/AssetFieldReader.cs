using System.Text.Json;

namespace Korvath.Engine.Assets;

/// <summary>
/// Reads the value of one key of a data file's asset entry into the asset's field, as compiled code written at build
/// time for the asset's type. <paramref name="json"/> stands on the value's first token; a reader that answers true
/// has stored the value and leaves <paramref name="json"/> on the value's last token. One that answers false (a key
/// it does not know, a value of a shape it leaves alone) may have moved the reader anywhere inside the value: the
/// loader then goes back and reads that key by reflection, which also words any fault.
/// </summary>
public delegate bool AssetFieldReader(DataAsset asset, string key, ref Utf8JsonReader json, AssetDatabase assets);
