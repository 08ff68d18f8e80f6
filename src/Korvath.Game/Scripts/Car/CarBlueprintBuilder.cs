/*
 * Assembles the template object for one car model from its shape, stock data and generated meshes.
 * Build creates the root and body first, then the rigid body, colliders and wheels, and only then
 * the car component and the parts that refer to it. The helpers add body-kit variants, exhaust
 * anchors, camera and ray points, and decal boxes as child objects. Positions are local, with x to
 * the right, y up and z towards the nose. The wheel order and the variant order set here are the
 * indices that CarAxles and CarBodyParts use later.
 */
using System.Numerics;
using Assets.Scripts.Car.Models;
using Assets.Scripts.Car.Parts;
using Korvath.Engine;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car;

/// <summary>
/// Turns a car's data into its template object: the rigid body and vehicle on the root, the generated body with
/// every body-kit variant, camera points, decal colliders and four physics wheels. Runs once per car model.
/// </summary>
internal static class CarBlueprintBuilder
{
    public const string BodyName = "Body";
    public const string WindowsName = "Windows";
    public const string CameraPositionsName = "CameraPositions";
    public const string RivalRayPointsName = "PointsForAI";
    public const string DecalCollidersName = "Decal Colliders";

    /// <summary>
    /// Returns the Car on the new template root. The repository may be null: the suspension then
    /// falls back to fixed values and the compatible weight reductions are not filled in. The stock
    /// data must be present, though either of its axle records may be missing.
    /// </summary>
    public static Car Build(EngineRuntime runtime, CarTemplate template, PartRepository? repository, CarSharedParts shared)
    {
        var shape = template.Shape;
        var stock = template._stockCarData;
        var meshes = CarModelGenerator.Generate(template);
        var materials = new CarMaterials(template._bodyColor);

        var root = runtime.CreateTemplate("Car " + template.Id);
        var bodyObject = runtime.CreateObject(BodyName, root);
        AddRenderer(bodyObject, meshes.Body, materials);
        // The windows hang under the body, so they follow it when spacers raise or pitch it.
        var windowsObject = runtime.CreateObject(WindowsName, bodyObject);
        AddRenderer(windowsObject, meshes.Windows, materials);

        var axleZ = shape.AxleOffset;
        var front = stock.FrontAxle;
        var rear = stock.RearAxle;
        // Rim radius plus sidewall height, the sidewall being tyre width times profile. A rim of
        // 0.46 with a tyre of 0.22 and a profile of 0.45 gives 0.23 + 0.099 = 0.329. A missing
        // record gives 0.31.
        var frontRadius = front is null ? 0.31f : front.RimDiameter / 2f + front.TireWidth * front.TireProfile;
        var rearRadius = rear is null ? 0.31f : rear.RimDiameter / 2f + rear.TireWidth * rear.TireProfile;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = template._mass;
        body.CenterOfMass = new Vector3(0f, template._centerOfMassHeight, axleZ);
        var l = shape.Length * 0.95f;
        var w = shape.Width * 0.95f;
        const float h = 0.62f;
        // The inertia of a solid box, mass / 12 times the sum of the squares of the two sides
        // across each axis. The box is slightly smaller than the car, and its height is the same
        // for all models. With a mass of 1200 and l = 4.275, the value about x is 100 * (0.3844 +
        // 18.2756) = 1866.
        body.InertiaTensor = new Vector3(template._mass / 12f * (h * h + l * l), template._mass / 12f * (w * w + l * l), template._mass / 12f * (w * w + h * h));
        body.MaxAngularVelocity = 20f;
        AddColliders(root, shape);

        var vehicle = root.AddComponent<VehicleController>();
        vehicle.DragArea = template._dragArea;
        vehicle.Downforce = template._downforce;
        // Stock data without a performance record asks for preset 0. If no preset comes back, the
        // loop below uses a spring length of 0.3 and a force of 16000.
        var suspension = repository?.GetSuspensionPreset(stock.Performance?.SuspensionPresetId ?? 0);
        var wheels = new WheelController[4];
        // Indices run front left, front right, rear left, rear right, as the wheel constants in
        // CarAxles expect. The same order goes into both the array and the vehicle's list.
        for (var i = 0; i < 4; i++)
        {
            var isFront = i < 2;
            var isLeft = i % 2 == 0;
            var record = isFront ? front : rear;
            var radius = isFront ? frontRadius : rearRadius;
            // This is the rim's width, the same value CarAxles later writes to the wheel, so the
            // stock rim causes no sideways shift there.
            var tireWidth = record?.RimWidth ?? 0.2f;
            var springLength = suspension?.SpringMaxLength ?? 0.3f;
            var springForce = suspension?.SpringMaxForce ?? 16000f;
            // The spring length under a quarter of the car's weight, with force taken as
            // proportional to compression. A mass of 1200 puts 2943 on a spring of 16000, or 0.184
            // of its travel, so a length of 0.3 rests at about 0.245. The cap leaves at least a
            // tenth of the length when the spring is too weak for the car.
            var rest = springLength * (1f - MathF.Min(0.9f, template._mass * 0.25f * 9.81f / springForce));
            // Puts the wheel's outer face 0.05 inside the body's side: a width of 1.8 and a wheel
            // of 0.2 give x = 0.75, with the face at 0.85.
            var x = shape.Width / 2f - tireWidth / 2f - 0.05f;
            var z = shape.AxleZ(isFront ? 0 : 1);
            var wheelObject = runtime.CreateObject("Wheel" + i, root);
            // The height is radius plus rest length, so a wheel hanging that length below its
            // mount touches y = 0. CarAxles takes this position as the start point for its track
            // and camber shifts.
            wheelObject.Transform.LocalPosition = new Vector3(isLeft ? -x : x, radius + rest, z);
            var wheel = wheelObject.AddComponent<WheelController>();
            wheel.WheelGroup = isFront ? 0 : 1;
            wheel.IsLeft = isLeft;
            wheel.Radius = radius;
            wheel.Width = tireWidth;
            wheel.Spring.MaxForce = springForce;
            wheel.Spring.MaxLength = springLength;
            // Both lengths begin at rest, so the spring starts out loaded and shows no change in
            // length.
            wheel.Spring.Length = rest;
            wheel.Spring.PreviousLength = rest;
            var nonRotating = runtime.CreateObject("NonRotating", wheelObject);
            // The rotating holder is a child of the fixed one, so it shares the fixed one's
            // movement and adds its own spin. Rims, tyres and disks go here, calipers under the
            // fixed holder.
            var rotating = runtime.CreateObject("Rotating", nonRotating);
            wheel.NonRotatingVisual = nonRotating;
            wheel.RotatingVisual = rotating;
            wheels[i] = wheel;
            vehicle.Wheels.Add(wheel);
        }

        var car = root.AddComponent<Car>();
        car._name = template.Id;
        car._displayedName = template.DisplayedName;
        car._icon = template._icon;
        car._price = template.Price;
        car._bodyTransform = bodyObject.Transform;
        car._rigidbody = body;
        car._vehicleController = vehicle;
        car._partRepository = repository;
        car._stockCarData = new SaveSystem.CarData(stock);

        var performance = root.AddComponent<CarPerformance>();
        if (repository is not null) performance.CompatibleWeightReductions = [.. repository.WeightReductions];
        car._performance = performance;

        var axles = root.AddComponent<CarAxles>();
        axles._car = car;
        axles._physicsWheels = wheels;
        car._axles = axles;

        var bodyParts = root.AddComponent<CarBodyParts>();
        bodyParts._car = car;
        bodyParts._exhaustFlashBlueprint = shared.ExhaustFlash;
        bodyParts._hoods = AddVariants(runtime, bodyObject, "Hood", meshes.Hoods, materials);
        bodyParts._spoilers = AddVariants(runtime, bodyObject, "Spoiler", meshes.Spoilers, materials);
        bodyParts._skirts = AddVariants(runtime, bodyObject, "Skirt", meshes.Skirts, materials);
        bodyParts._rollcages = AddVariants(runtime, bodyObject, "Rollcage", meshes.Rollcages, materials);
        bodyParts._frontBumpers = AddVariants(runtime, bodyObject, "FrontBumper", meshes.FrontBumpers, materials);
        var rearBumpers = AddVariants(runtime, bodyObject, "RearBumper", meshes.RearBumpers, materials);
        bodyParts._rearBumpers = [];
        // Rear bumpers are wrapped in a model that also carries the exhausts. The list keeps the
        // variant order, and a bumper without an anchor entry gets an empty set.
        for (var i = 0; i < rearBumpers.Count; i++)
        {
            bodyParts._rearBumpers.Add(AddExhausts(runtime, rearBumpers[i], i < meshes.ExhaustAnchors.Length ? meshes.ExhaustAnchors[i] : [], shared));
        }
        car._bodyParts = bodyParts;

        Painting.CarPaintRig.Attach(runtime, car, bodyObject, shape);
        AddCameraPoints(runtime, root, shape);
        AddRivalRayPoints(runtime, root, shape);
        CarDrivingParts.Attach(runtime, car, root, shape);
        // The colliders are made first because the decal rig is handed their holder.
        var decalColliders = AddDecalColliders(runtime, bodyObject, shape);
        Decals.CarDecalsRig.Attach(car, bodyObject, windowsObject, decalColliders);
        return car;
    }

    private static void AddRenderer(SceneObject obj, CarModelMeshes.Part part, CarMaterials materials)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = part.Mesh;
        renderer.Materials = materials.For(part.Materials);
    }

    /// <summary>
    /// Makes one child object per variant, in order, so a variant's list position is the index a
    /// record stores. Variant 0 stays visible, which matches the 0 that CarBodyParts starts with.
    /// </summary>
    private static List<SceneObject> AddVariants(EngineRuntime runtime, SceneObject body, string name, CarModelMeshes.Part[] parts, CarMaterials materials)
    {
        var variants = new List<SceneObject>(parts.Length);
        for (var i = 0; i < parts.Length; i++)
        {
            var variant = runtime.CreateObject(name + i, body);
            variants.Add(variant);
            // An empty mesh stands for a variant with nothing to draw. Its object is still made,
            // without a renderer, so the indices after it do not move.
            if (parts[i].Mesh.Vertices.Length > 0) AddRenderer(variant, parts[i], materials);
            if (i == 0) continue;
            // Only the stock look shows until a record picks another. Traffic builds every model, and the looks no
            // car wears held some 4 MB: a hidden look lets go of its arrays and is made again when first drawn.
            variant.SetActive(false);
            // Only a mesh that comes with a way to rebuild it may let go of its arrays.
            // CarBodyParts.Show has them made again when the variant is picked.
            if (parts[i].Rebuild is { } rebuild && parts[i].Mesh.Vertices.Length > 0) parts[i].Mesh.ReleaseData(rebuild);
        }
        return variants;
    }

    private static RearBumperModel AddExhausts(EngineRuntime runtime, SceneObject bumper, Vector3[] anchors, CarSharedParts shared)
    {
        var model = bumper.AddComponent<RearBumperModel>();
        var exhausts = runtime.CreateObject(RearBumperModel.ExhaustsName, bumper);
        for (var i = 0; i < anchors.Length; i++)
        {
            var anchor = runtime.CreateObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, RearBumperModel.ExhaustTipAnchorFormat, i), exhausts);
            anchor.Transform.LocalPosition = anchors[i];
            // Tips point backward, out of the bumper.
            anchor.Transform.LocalRotation = Korvath.Engine.Mathematics.Rotation.Euler(0f, 180f, 0f);
        }
        // The anchors are created and placed before Setup runs.
        model.Setup();
        // The list belongs to this bumper, while the blueprints in it are shared between cars. A
        // bumper with no anchors offers no tips.
        model._exhaustBlueprints = anchors.Length == 0 ? [] : [.. shared.ExhaustTips];
        return model;
    }

    /// <summary>
    /// Approximates the car with a lower box from just above the ground clearance up to the belt
    /// line and, unless the top is open, a second box for the cabin.
    /// </summary>
    private static void AddColliders(SceneObject root, CarShape shape)
    {
        var lower = root.AddComponent<BoxCollider>();
        var bottom = shape.GroundClearance + 0.06f;
        // Keeps the lower box at least 0.3 high. With a clearance of 0.12 the bottom is 0.18, so a
        // belt height of 0.4 is raised to 0.48.
        var top = MathF.Max(shape.BeltHeight, bottom + 0.3f);
        lower.Center = new Vector3(0f, (bottom + top) / 2f, 0f);
        lower.Size = new Vector3(shape.Width * 0.96f, top - bottom, shape.Length * 0.96f);
        if (shape.OpenTop) return;
        var cabin = root.AddComponent<BoxCollider>();
        // Shape positions along the car are shares of its length counted from the nose, so 0.5
        // minus the share gives z. The box ends halfway up the sloping screens: with a length of
        // 4.5, a windscreen base of 0.3 and a roof front of 0.4, zFront is 4.5 * 0.15 = 0.675.
        var zFront = shape.Length * (0.5f - (shape.RoofFront + shape.WindscreenBase) / 2f);
        var zRear = shape.Length * (0.5f - (shape.RoofRear + shape.RearScreenBase) / 2f);
        cabin.Center = new Vector3(0f, (top + shape.Height) / 2f, (zFront + zRear) / 2f);
        cabin.Size = new Vector3(shape.Width * shape.RoofWidth, shape.Height - top, MathF.Max(0.5f, zFront - zRear));
    }

    /// <summary>
    /// The points hang on the root and not on the body, so moving the body object leaves them where
    /// they are.
    /// </summary>
    private static void AddCameraPoints(EngineRuntime runtime, SceneObject root, CarShape shape)
    {
        var holder = runtime.CreateObject(CameraPositionsName, root);
        var hood = runtime.CreateObject("Hood", holder);
        hood.Transform.LocalPosition = CarCameraPoints.Hood(shape);
        var bumper = runtime.CreateObject("Bumper", holder);
        bumper.Transform.LocalPosition = CarCameraPoints.Bumper(shape);
    }

    /// <summary>
    /// Where a rival's obstacle rays start: the corners of the nose and the tail at bumper height, just inside the
    /// body's collider, so the rays never report the car itself.
    /// </summary>
    private static void AddRivalRayPoints(EngineRuntime runtime, SceneObject root, CarShape shape)
    {
        var holder = runtime.CreateObject(RivalRayPointsName, root);
        var x = shape.Width * 0.3f;
        var y = MathF.Max(shape.GroundClearance + 0.25f, shape.NoseHeight * 0.6f);
        // The lower collider reaches 0.48 of the length and width from the centre, so 0.46 here
        // and 0.3 above stay inside it. At a length of 4.5 that is 2.07 against 2.16. A change to
        // the collider's size has to keep this margin.
        var z = shape.Length * 0.46f;
        foreach (var (name, position) in new[] { ("FL", new Vector3(-x, y, z)), ("FR", new Vector3(x, y, z)), ("RL", new Vector3(-x, y, -z)), ("RR", new Vector3(x, y, -z)) })
            runtime.CreateObject(name, holder).Transform.LocalPosition = position;
    }

    /// <summary>Boxes over the paintable faces on the "Decal Collider" layer; the decal component moves them out and wakes them.</summary>
    private static SceneObject AddDecalColliders(EngineRuntime runtime, SceneObject body, CarShape shape)
    {
        var layer = runtime.Layers.NameToLayer(CarManager.DecalColliderLayerName);
        var holder = runtime.CreateObject(DecalCollidersName, body);
        // The holder starts inactive, so the boxes take no part in physics until it is switched
        // on.
        holder.SetActive(false);
        // The side, front and rear boxes span from the ground clearance to the roof: 0.12 and 1.42
        // give a centre of 0.77 and a height of 1.3. The boxes are 0.02 thick and centred on the
        // face, so half of that lies outside the body's outline.
        var mid = (shape.GroundClearance + shape.Height) / 2f;
        var span = shape.Height - shape.GroundClearance;
        Add("Left", new Vector3(-shape.Width / 2f, mid, 0f), new Vector3(0.02f, span, shape.Length));
        Add("Right", new Vector3(shape.Width / 2f, mid, 0f), new Vector3(0.02f, span, shape.Length));
        Add("Top", new Vector3(0f, shape.Height, 0f), new Vector3(shape.Width, 0.02f, shape.Length));
        Add("Front", new Vector3(0f, mid, shape.Length / 2f), new Vector3(shape.Width, span, 0.02f));
        Add("Rear", new Vector3(0f, mid, -shape.Length / 2f), new Vector3(shape.Width, span, 0.02f));
        return holder;

        void Add(string name, Vector3 centre, Vector3 size)
        {
            var obj = runtime.CreateObject("Decal Collider " + name, holder);
            // A negative number means the layer name was not found, and the box then keeps the
            // layer it was created with.
            if (layer >= 0) obj.Layer = layer;
            obj.Transform.LocalPosition = centre;
            obj.AddComponent<BoxCollider>().Size = size;
        }
    }
}
