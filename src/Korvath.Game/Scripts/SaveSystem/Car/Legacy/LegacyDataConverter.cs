using Assets.Scripts.SaveSystem.Legacy;
using Korvath.Engine.Mathematics;
using OldCarData = Assets.Scripts.SaveSystem.Legacy.CarData;
using OldPaintData = Assets.Scripts.SaveSystem.Legacy.PaintData;

namespace Assets.Scripts.SaveSystem.Car.Legacy;

/// <summary>
/// Takes a previous version's car file over onto a car's stock record. Old upgrade flags become levels
/// (the share of bought steps times the new number of levels). It only reads the old file, and every
/// failure is silent: a failing step ends the conversion and the fields converted before it stay.
/// </summary>
public static partial class LegacyDataConverter
{
    public static void Load(string fileName, SaveSystem.CarData carData, LegacySaveFiles files)
    {
        ArgumentNullException.ThrowIfNull(carData);
        ArgumentNullException.ThrowIfNull(files);
        if (!files.TryRead(fileName, out var bytes)) return;
        try
        {
            var old = new OldCarData();
            RecordJson.Populate(files.DecryptStringFromBytes(bytes), old);
            Convert(old, carData);
        }
        catch (Exception)
        {
            // An old file that cannot be decrypted, parsed or converted is simply not (fully) imported.
        }
    }

    /// <summary>Number of true entries.</summary>
    public static int GetPurchasedCount(bool[] upgrades)
    {
        ArgumentNullException.ThrowIfNull(upgrades);
        return upgrades.Count(u => u);
    }

    /// <summary><paramref name="requiredUpgradesCount"/> stages of which the first <paramref name="purchasedUpgradesCount"/> are bought and installed.</summary>
    public static PartData[] CreateUpgrades(int requiredUpgradesCount, int purchasedUpgradesCount)
    {
        var upgrades = PartData.CreateParts(requiredUpgradesCount);
        for (var i = 0; i < Math.Min(purchasedUpgradesCount, requiredUpgradesCount); i++)
        {
            upgrades[i].IsBought = true;
            upgrades[i].IsInstalled = true;
        }
        return upgrades;
    }

    public static PaintData LegacyToNewPaintData(OldPaintData old)
    {
        ArgumentNullException.ThrowIfNull(old);
        var paint = new PaintData
        {
            Color = new Color(old.r0, old.g0, old.b0, 1f),
            CandyColor = new Color(old.r1, old.g1, old.b1, 1f),
        };
        (paint.CandyPower, paint.CandyScale, paint.Metallic, paint.Smoothness, paint.CoatMask, paint.CoatSmoothness) = old.material switch
        {
            0 => (0f, 0f, 0.2f, 1f, 0f, 0f),
            1 => (0f, 0f, 0f, 0f, 1f, 0f),
            2 => (0f, 0f, 0.8f, 1f, 1f, 1f),
            3 => (4f, 8f, 0.5f, 1f, 1f, 1f),
            4 => (8f, 10f, 1f, 0.8f, 0f, 0f),
            _ => (0f, 0f, 0f, 0f, 0f, 0f),
        };
        return paint;
    }

    /// <summary>The share of true flags times <paramref name="levels"/>, in single precision, rounded half to even; no flags give 0.</summary>
    internal static int Level(int purchased, int total, int levels) =>
        total == 0 ? 0 : (int)MathF.Round((float)purchased / total * levels, MidpointRounding.ToEven);

    internal static int Level(bool[] flags, int levels) => Level(GetPurchasedCount(flags), flags.Length, levels);
}
