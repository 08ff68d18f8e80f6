/*
 * Changes the settings of a car's front axle, rear axle or both, and carries each change through
 * to the physics wheels, the fitted models and the body. A setter writes to the live record
 * through Store before it touches a model slot, because Store also starts the component and that
 * replaces the slots. It then calls the setters that build on it: rims lead to wheel size, wheel
 * size to tyre and brake size, tyre size to track width and camber. While _looksOnly is set, that
 * chain ends at tyre size.
 */
using System.Numerics;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.Utilities;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

public partial class CarAxles
{
    /// <summary>
    /// Spacers move the body and leave the wheels where they are. PlaceBody reads both axle
    /// records, so a change to one axle alters the pitch as well as the height.
    /// </summary>
    public void SetSpacersHeight(float spacersHeight, Axle axle)
    {
        var value = Clamp(spacersHeight, MinSpacersHeight, MaxSpacersHeight);
        Store(axle, a => a.SpacersHeight = value);
        PlaceBody();
    }

    public void SetRims(int rimModelId, Axle axle)
    {
        Store(axle, a => a.RimModelId = rimModelId);
        var model = Repository?.GetRimModel(rimModelId);
        foreach (var i in WheelsOf(axle)) _rims[i] = ReplaceModel(i, _rims[i], model, "Rim", rotating: true) as RimParameters;
        // The new copies do not carry the stored size yet, so it is applied again, which in turn
        // refits the tyres and brakes.
        ForEachAxle(axle, (a, r) => SetWheelSize(r.RimWidth, r.RimDiameter, a), _frontAxle, _rearAxle);
    }

    public void SetWheelSize(float rimWidth, float rimDiameter, Axle axle)
    {
        var width = Clamp(rimWidth, MinRimWidth, MaxRimWidth);
        var diameter = Clamp(rimDiameter, MinRimDiameter, MaxRimDiameter);
        Store(axle, a => { a.RimWidth = width; a.RimDiameter = diameter; });
        foreach (var i in WheelsOf(axle)) _rims[i]?.SetSize(width, diameter);
        PlaceBrakes(axle);
        // The tyre is fitted around the rim and the brakes scale with the rim's largest disk, so
        // both follow a rim change, each axle from its own record.
        ForEachAxle(axle, (a, r) =>
        {
            SetTireModelSize(r.TireWidth, r.TireProfile, a);
            SetBrakeSize(r.BrakeSize, a);
        }, _frontAxle, _rearAxle);
    }

    public void SetTires(Tires tires, Axle axle)
    {
        ArgumentNullException.ThrowIfNull(tires);
        Store(axle, a => a.TiresId = tires.Id);
        if (OwnerCar is { } car) tires.ApplyToCar(car, axle);
    }

    public void SetTiresModel(int tireModelId, Axle axle)
    {
        Store(axle, a => a.TireModelId = tireModelId);
        var model = Repository?.GetTireModel(tireModelId);
        foreach (var i in WheelsOf(axle)) _tires[i] = ReplaceModel(i, _tires[i], model, "Tire", rotating: true) as TireParameters;
        ForEachAxle(axle, (a, r) => SetTireModelSize(r.TireWidth, r.TireProfile, a), _frontAxle, _rearAxle);
    }

    /// <summary>Width and profile are stored as given; only the sizes that follow from them are limited.</summary>
    public void SetTireModelSize(float tireWidth, float tireProfile, Axle axle)
    {
        Store(axle, a => { a.TireWidth = tireWidth; a.TireProfile = tireProfile; });
        foreach (var i in WheelsOf(axle))
        {
            // Without a tyre model there is no outer diameter to use, so the physics wheel keeps
            // its radius and width.
            if (_tires[i] is not { } tire) continue;
            var record = RecordOf(i);
            tire.SetSize(tireWidth, tireProfile, record.RimDiameter, record.RimWidth);
            if (!_looksOnly && _physicsWheels[i] is { } wheel)
            {
                wheel.Radius = tire.TireDiameter / 2f;
                wheel.Width = record.RimWidth;
            }
        }
        // Wheel placement uses the tyre's diameter and the rim's width, so it is worked out again
        // after either may have changed.
        if (!_looksOnly) ForEachAxle(axle, (a, r) => SetTrackWidthAndCamber(r.TrackWidth, r.Camber, a), _frontAxle, _rearAxle);
    }

    /// <summary>
    /// Works from the start positions, so repeated calls do not add up. Each wheel moves by the
    /// full track value: 0.05 makes the axle 0.1 wider.
    /// </summary>
    public void SetTrackWidthAndCamber(float trackWidth, float camber, Axle axle)
    {
        var track = Clamp(trackWidth, MinTrackWidth, MaxTrackWidth);
        var tilt = Clamp(camber, MinCamber, MaxCamber);
        Store(axle, a => { a.TrackWidth = track; a.Camber = tilt; });
        foreach (var i in WheelsOf(axle))
        {
            if (_tires[i] is not { } tire || _physicsWheels[i] is not { } wheel) continue;
            var record = RecordOf(i);
            var initialWidth = i < 2 ? _initialFrontTireWidth : _initialRearTireWidth;
            // Moving the wheel inward by half its growth in width keeps its outer face in place. A
            // start width of 0.2 and a rim width of 0.24 give 0.02; with a track of 0.05 and no
            // camber, dx is -0.03 on the left and 0.03 on the right.
            var h = (record.RimWidth - initialWidth) / 2f;
            // A radius of 0.33 with a camber of -2 degrees gives about -0.0115, which moves the
            // wheel outward on either side.
            var shift = tire.TireDiameter / 2f * MathF.Tan(record.Camber * MathF.PI / 180f);
            wheel.Camber = record.Camber;
            var dx = IsLeft(i) ? h - record.TrackWidth + shift : record.TrackWidth - h - shift;
            wheel.Transform.LocalPosition = _wheelStartPositions[i] + new Vector3(dx, 0f, 0f);
        }
    }

    public void SetBrakeDisks(int brakeDiskModelId, Axle axle)
    {
        Store(axle, a => a.BrakeDiskModelId = brakeDiskModelId);
        var model = Repository?.GetBrakeDiskModel(brakeDiskModelId);
        // The slot holds a transform, so the part to remove is looked up on its owner. Disks go
        // under the rotating visual to turn with the wheel; calipers go under the other one.
        foreach (var i in WheelsOf(axle)) _brakeDisks[i] = ReplaceModel(i, _brakeDisks[i]?.Owner.GetComponent<GenericPart>(), model, "BrakeDisk", rotating: true)?.Transform;
        PlaceBrakes(axle);
        ForEachAxle(axle, (a, r) => SetBrakeSize(r.BrakeSize, a), _frontAxle, _rearAxle);
    }

    public void SetBrakeCalipers(int brakeCaliperModelId, Axle axle)
    {
        Store(axle, a => a.BrakeCaliperModelId = brakeCaliperModelId);
        var model = Repository?.GetBrakeCaliperModel(brakeCaliperModelId);
        foreach (var i in WheelsOf(axle)) _brakeCalipers[i] = ReplaceModel(i, _brakeCalipers[i]?.Owner.GetComponent<GenericPart>(), model, "BrakeCaliper", rotating: false)?.Transform;
        PlaceBrakes(axle);
        // ReplaceModel resets the copy's rotation, so the stored angle has to be set again along
        // with the size.
        ForEachAxle(axle, (a, r) =>
        {
            SetBrakeCaliperAngle(r.BrakeCaliperAngle, a);
            SetBrakeSize(r.BrakeSize, a);
        }, _frontAxle, _rearAxle);
    }

    public void SetBrakeSize(float brakeSize, Axle axle)
    {
        var size = Clamp(brakeSize, MinBrakeSize, MaxBrakeSize);
        Store(axle, a => a.BrakeSize = size);
        foreach (var i in WheelsOf(axle))
        {
            if (_rims[i] is not { } rim || _brakeDisks[i] is not { } disk || _brakeCalipers[i] is not { } caliper) continue;
            // The size is a share of the largest disk the rim takes: 0.8 on a rim with a limit of
            // 0.4 gives a scale of 0.32.
            var scale = new Vector3(size * rim.MaxBrakeDiskDiameter);
            disk.LocalScale = scale;
            caliper.LocalScale = scale;
        }
    }

    public void SetBrakeCaliperAngle(float angle, Axle axle)
    {
        // NaN and infinity become 0, since subtracting 360 from infinity would never end the loop
        // below. Other angles are wrapped, so 270 becomes -90, while 180 and -180 stay as they
        // are.
        var wrapped = float.IsFinite(angle) ? angle : 0f;
        while (wrapped > 180f) wrapped -= 360f;
        while (wrapped < -180f) wrapped += 360f;
        Store(axle, a => a.BrakeCaliperAngle = wrapped);
        foreach (var i in WheelsOf(axle))
        {
            if (_brakeCalipers[i] is not { } caliper) continue;
            // This replaces the whole rotation, so the left side's half turn about Y from
            // ReplaceModel is given again here.
            caliper.LocalRotation = IsLeft(i) ? Rotation.Euler(wrapped, 180f, 0f) : Rotation.Euler(180f - wrapped, 0f, 0f);
        }
    }

    /// <summary>Both spacers together raise the body and pitch it along the wheelbase.</summary>
    private void PlaceBody()
    {
        var body = OwnerCar?.BodyTransform;
        if (body is null) return;
        var rear = _rearAxle.SpacersHeight;
        var front = _frontAxle.SpacersHeight;
        var zf = _wheelStartPositions[0].Z;
        var zr = _wheelStartPositions[2].Z;
        var length = zf - zr;
        // The share of the way from the front axle to the body's origin, which decides how much
        // each spacer counts. Axles at 1.3 and -1.3 with the body at 0 give 0.5, so spacers of
        // 0.02 in front and 0.06 at the rear raise the body by 0.04.
        var t = length == 0f ? 0f : GameMath.Clamp01((zf - _startCarBodyPosition.Z) / length);
        body.LocalPosition = new Vector3(_startCarBodyPosition.X, _startCarBodyPosition.Y + front + (rear - front) * t, _startCarBodyPosition.Z);
        // A positive angle lowers the nose, as a higher rear should: a difference of 0.04 over 2.6
        // is about 0.9 degrees.
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(rear - front, length));
    }

    private void PlaceBrakes(Axle axle)
    {
        foreach (var i in WheelsOf(axle))
        {
            // Needs all three models, so while a wheel is being filled, the call that follows the
            // last one does the placing.
            if (_rims[i] is not { } rim || _brakeDisks[i] is not { } disk || _brakeCalipers[i] is not { } caliper) continue;
            var x = IsLeft(i) ? -rim.BrakeDiskOffset : rim.BrakeDiskOffset;
            disk.LocalPosition = new Vector3(x, 0f, 0f);
            caliper.LocalPosition = new Vector3(x, 0f, 0f);
        }
    }

    /// <summary>Swaps the model in one wheel slot for a new copy of a catalogue model, under the wheel's right visual.</summary>
    private GenericPart? ReplaceModel(int wheel, GenericPart? current, GenericPart? model, string name, bool rotating)
    {
        // The old model goes even when there is no new one, so an unknown id empties the slot.
        if (current is not null) Runtime.DestroyImmediate(current.Owner);
        var physics = _physicsWheels[wheel];
        if (model is null || physics is null) return null;
        model.PrepareForUse();
        var parent = rotating ? physics.RotatingVisual : physics.NonRotatingVisual;
        var copy = Runtime.Instantiate(model, parent);
        copy.Owner.Name = name;
        Helper.SetLayer(copy.Owner, physics.Owner.Layer, true);
        copy.Transform.SetLocalPositionAndRotation(Vector3.Zero, IsLeft(wheel) ? Rotation.Euler(0f, 180f, 0f) : Quaternion.Identity);
        return copy;
    }

    /// <summary>Clamps, and treats a corrupt (NaN) value as the lower limit so no NaN reaches the wheels.</summary>
    private static float Clamp(float value, float min, float max) => float.IsNaN(value) ? min : GameMath.Clamp(value, min, max);
}
