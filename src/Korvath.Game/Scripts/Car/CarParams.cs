using Korvath.Engine.Logging;

namespace Assets.Scripts.Car;

/// <summary>
/// The 25 car ids in the previous version's numbering, with the braking time the offline rivals use for each.
/// The order matters: rivals pick their cars among the ids that follow the player's.
/// </summary>
public static class CarParams
{
    private static readonly string[] CarsNames =
    [
        "celica", "cooper_s", "eclipse", "civic", "mx_5", "scion_fr_s", "240sx", "rx_8", "focus_1", "s2000",
        "silvia", "rx_7", "mustang_gt", "integra", "cobra_r", "audi_tt", "golf_32", "lancer_6", "skyline_32",
        "bmw_m3_gtr", "350z", "supra", "skyline_34", "lancer_9", "impreza",
    ];

    private static readonly float[] BrakeTimes100 =
    [
        0.7f, 0.7f, 0.7f, 0.8f, 0.7f, 0.7f, 0.7f, 0.6f, 0.7f, 0.7f,
        0.7f, 0.7f, 0.7f, 0.7f, 0.8f, 0.6f, 0.6f, 0.6f, 0.7f,
        0.7f, 0.7f, 0.7f, 0.7f, 0.6f, 0.7f,
    ];

    /// <summary>Where failed look-ups are reported (development builds only); the car manager points it at the run's log.</summary>
    public static Log? Log { get; set; }

    public static int Count => CarsNames.Length;

    /// <summary>The ids in table order (a copy).</summary>
    public static string[] carsNames => (string[])CarsNames.Clone();

    /// <summary>The braking times in table order (a copy).</summary>
    public static float[] brakeTime100 => (float[])BrakeTimes100.Clone();

    /// <remarks>A caller with a log of its own (a test beside others) passes it instead of the shared one.</remarks>
    public static int GetCarIdByName(string carName, Log? log = null)
    {
        var index = Array.IndexOf(CarsNames, carName);
        if (index >= 0) return index;
        (log ?? Log)?.DevError("GetCarIdByName(): " + carName + " desn't exist!");
        return CarsNames.Length - 1;
    }

    public static string GetCarNameById(int id, Log? log = null)
    {
        if (id >= 0 && id < CarsNames.Length) return CarsNames[id];
        (log ?? Log)?.DevWarning("GetCarNameById(): " + id + " desn't exist!");
        return CarsNames[^1];
    }

    public static float GetBrakeTime100ById(int id, Log? log = null)
    {
        if (id >= 0 && id < BrakeTimes100.Length) return BrakeTimes100[id];
        (log ?? Log)?.DevWarning("GetBrakeTime100ById(): " + id + " desn't exist!");
        return BrakeTimes100[^1];
    }
}
