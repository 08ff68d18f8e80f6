/*
 * Gives the old car JSON a typed shape that CarDataContract fills field by field. The contract
 * lists these public fields in the same order and under the same names, so a field added, renamed
 * or moved here calls for the contract to be written again. The null-forgiving initialisers only
 * quiet the compiler: a new instance holds null in its text, arrays, paints and colours until
 * something sets them.
 */
namespace Assets.Scripts.SaveSystem.Legacy;

/// <summary>The previous version's car record, read only for the import.</summary>
public sealed class CarData
{
    public string owner = null!;

    // One flag per upgrade step of the previous version.
    public bool[] engine = null!;
    public bool[] engineBlock = null!;
    public bool[] transmission = null!;
    public bool[] suspension = null!;
    public bool[] nitro = null!;
    public bool[] tires = null!;
    public bool[] brakes = null!;
    public bool[] mass = null!;
    public bool[] turbo = null!;

    public float finalDriveRatio;
    public float[] gearRatios = null!;

    /// <summary>
    /// The 17 paints share one type and one contract, so a change to PaintData reaches each of
    /// them.
    /// </summary>
    public PaintData allCarPaint = null!;
    public PaintData carBodyPaint = null!;
    public PaintData roofPaint = null!;
    public PaintData doorsPaint = null!;
    public PaintData trunkPaint = null!;
    public PaintData mirrorsPaint = null!;
    public PaintData wingPaint = null!;
    public PaintData skirtPaint = null!;
    public PaintData hoodPaint = null!;
    public PaintData frontBumperPaint = null!;
    public PaintData rearBumperPaint = null!;
    public PaintData wheelsRearPaint = null!;
    public PaintData rimsRearPaint = null!;
    public PaintData brakesRearPaint = null!;
    public PaintData wheelsFrontPaint = null!;
    public PaintData rimsFrontPaint = null!;
    public PaintData brakesFrontPaint = null!;

    /// <summary>
    /// Colours here carry no material number, which is why they use ColorData and not PaintData.
    /// </summary>
    public ColorData windowColor = null!;
    public ColorData lightsColor = null!;
    public int neonType;
    public ColorData neonColor = null!;

    public int frontBumper;
    public int rearBumper;
    public int skirt;
    public int hood;
    public int wing;
    public int exhaustTip;
    public int exhaustTipSize;
    public int wheelsRear;
    public int wheelsFront;
    public int inchesRear;
    public int inchesFront;
    public int clearance;
    public int clearanceAngle;
    public int wheelsTrackWidthFront;
    public int wheelsTrackWidthRear;
    public int wheelsCamberFront;
    public int wheelsCamberRear;
    public int wheelsWidthFront;
    public int wheelsWidthRear;
    public int brakesAngleFront;
    public int brakesAngleRear;
    public int maxSteeringAngle;

    /// <summary>
    /// Each element is read through DecalDataContract.
    /// </summary>
    public DecalData[] decals = null!;
}
