/*
 * Builds the level-editing scene in one step: an object carrying the camera, orbit control,
 * screenshot and planting tools, and a canvas with a help line and three labels handed to the
 * planting tool. The templates are meshes shaped in code, and the names and "next" markers given
 * to them decide how PlantObjects treats them: as a single piece, a row or a random pick from a
 * family. Ground is looked up in the loaded scenes during the build, so the city has to be loaded
 * first.
 */
using System.Numerics;
using Assets.Scripts.City;
using Assets.Scripts.UI;
using Korvath.Engine;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;
using Korvath.Engine.UI;

namespace Assets.Scripts.LevelTools;

/// <summary>
/// The level designer's desk over the city: an editing camera with the free orbit camera, the planting tool and the
/// screenshot keys, a few templates to plant (a lamp, a bench, a tree, a fence and a row of buildings that chain end
/// to end, two skyscrapers) and the tool's labels. The city's ground and kerbed blocks count as ground.
/// </summary>
public sealed class LevelToolsSceneBuilder(EngineRuntime runtime) : SceneBuilder
{
    public const string SceneName = "LevelTools";

    /// <summary>What the tools do, shown at the top of the screen.</summary>
    public const string Help = "Left drag: move  Right drag: turn (Ctrl: bend a row)  A: set down  , .: template  R: straighten  [ ]: size  - =: count  Alt+left: orbit  Alt+right: look  Middle: pan, click: pivot  Wheel: zoom  F12: screenshot";

    public override IEnumerable<float> Build(Scene scene)
    {
        var materials = new CityMaterials();
        var cameraObject = scene.CreateObject("Editing Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(8f, 26f, -48f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.2f;
        camera.FarClip = 1800f;
        CityCulling.Configure(cameraObject.AddComponent<LayersCulling>());
        cameraObject.AddComponent<FreeOrbitCamera>();
        cameraObject.AddComponent<TakeScreenshot>().WallClock = TimeProvider.System;
        var plant = cameraObject.AddComponent<PlantObjects>();
        plant.blueprints = Templates(materials);
        plant.allowedToRaycast = Ground();

        var canvas = WidgetFactory.CreateCanvas(runtime, "Level Tools Canvas", 8);
        canvas.Owner.SetParent(null);
        var help = WidgetFactory.CreateText(canvas.Owner, "Help", Help, 13f, new Vector2(1260f, 22f));
        help.RectTransform.PinTo(new Vector2(0.5f, 0f), new Vector2(0f, 16f));
        plant.selectedBlueprintText = Label(canvas.Owner, "Selected Template", -50f);
        plant.distanceToPrevText = Label(canvas.Owner, "Distance To Previous", -76f);
        plant.objectsInfoText = Label(canvas.Owner, "Pieces", -102f);
        yield break;
    }

    /// <summary>
    /// Labels are 26 units high, so callers step y by 26 (-50, -76, -102) to stack them without
    /// overlap.
    /// </summary>
    private static Text Label(SceneObject canvas, string name, float y)
    {
        var label = WidgetFactory.CreateText(canvas, name, "", 20f, new Vector2(420f, 26f));
        label.Alignment = TextAnchor.UpperRight;
        label.RectTransform.PinTo(new Vector2(1f, 1f), new Vector2(-20f, y));
        return label;
    }

    /// <summary>The city's ground plane and the collider holders of its blocks.</summary>
    private List<Transform> Ground()
    {
        var city = runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).FirstOrDefault(o => o.Name == "City");
        // With an empty list ground probes find nothing, and a chained piece takes the height of
        // its marker instead.
        if (city is null) return [];
        // Only direct children are checked, and the list is fixed here, so blocks added later do
        // not count.
        return city.Transform.Children.Where(c => c.Owner.Name == "Ground" || c.Owner.Name.StartsWith("Colliders ", StringComparison.Ordinal)).ToList();
    }

    private List<SceneObject> Templates(CityMaterials m)
    {
        var lamp = Template("lamp", b =>
        {
            b.Pole(m.Metal, Vector3.Zero, 0.09f, 7f, 5);
            b.Block(m.Metal, m.Metal, new Vector3(0f, 7f, -1.2f), new Vector3(0.35f, 0.18f, 2.35f), 7f);
        });
        var bench = Template("bench", b => b.Block(m.Wood, m.Wood, Vector3.Zero, new Vector3(1.8f, 0.45f, 0.5f), 0f));
        var tree = Template("tree", b =>
        {
            b.Pole(m.Trunk, Vector3.Zero, 0.22f, 2.6f, 5);
            b.Crown(m.Leaves, new Vector3(0f, 4.2f, 0f), 2.4f, 4.6f);
        });
        // The "1_fence" in the name makes PlantObjects lay a row. The rails are as long as the
        // step to the marker, where the next piece's post stands, so both lengths must change
        // together.
        var fence = Chained("wood_1_fence", 3f, b =>
        {
            b.Block(m.Wood, m.Wood, new Vector3(0f, 0f, 1.5f), new Vector3(0.08f, 0.12f, 3f), 0.9f);
            b.Block(m.Wood, m.Wood, new Vector3(0f, 0f, 1.5f), new Vector3(0.08f, 0.12f, 3f), 0.45f);
            b.Block(m.Wood, m.Wood, Vector3.Zero, new Vector3(0.12f, 1.1f, 0.12f), 0f);
        });
        // Apartments only fill in when there are fewer than three houses. Heights run 8, 11, 14,
        // and a depth of 11.5 in a step of 12 leaves 0.5 between neighbours in a straight row.
        // PlantObjects picks a random "building" for each piece, so each template needs its own
        // marker.
        var buildings = m.Houses.Concat(m.Apartments).Take(3).Select((facade, i) =>
            Chained("building_" + (char)('a' + i), 12f, b => b.Block(facade, m.Roof, new Vector3(0f, 0f, 6f), new Vector3(10f, 8f + i * 3f, 11.5f), 0f, 2f, 2f))).ToList();
        // Heights are 60 and 85. The "sky" in the name makes PlantObjects choose among them at
        // random, whichever is selected.
        var skyscrapers = m.Towers.Take(2).Select((facade, i) =>
            Template("sky_" + (char)('a' + i), b => b.Block(facade, m.Roof, Vector3.Zero, new Vector3(18f, 60f + i * 25f, 18f), 0f, 4f, 12f))).ToList();
        // The order sets the index shown beside a template's name: lamp is 0, fence 3 and the
        // first building 4.
        return [lamp, bench, tree, fence, .. buildings, .. skyscrapers];
    }

    /// <summary>A template piece with its "next" marker where the following piece of its row begins.</summary>
    private SceneObject Chained(string name, float length, Action<CityMeshBuilder> shape)
    {
        var template = Template(name, shape);
        var next = runtime.CreateObject(PlantObjects.NextMarker, template);
        // The position is local, so the marker turns with its piece and a bent row follows each
        // piece's heading.
        next.Transform.LocalPosition = new Vector3(0f, 0f, length);
        return template;
    }

    private SceneObject Template(string name, Action<CityMeshBuilder> shape)
    {
        var builder = new CityMeshBuilder();
        // The shape has to be drawn before Build, which makes the mesh and materials from it.
        shape(builder);
        var (mesh, materials) = builder.Build(name);
        var template = runtime.CreateTemplate(name);
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = materials;
        return template;
    }
}
