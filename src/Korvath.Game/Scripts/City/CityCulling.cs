namespace Assets.Scripts.City;

/// <summary>How far each kind of city object is drawn: props close by, trees a little farther, the skyline to the haze.</summary>
public static class CityCulling
{
    public static void Configure(LayersCulling culling)
    {
        ArgumentNullException.ThrowIfNull(culling);
        culling.smallObjects = 160f;
        culling.mediumObjects = 300f;
        culling.trees = 320f;
        culling.apartments = 900f;
        culling.highrises = 1600f;
        culling.drivableObjects = 500f;
        culling.traffic = 250f;
        culling.playerCar = 400f;
        culling.opponent = 400f;
        culling.race = 600f;
    }
}
