using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The play area of a level scene, in the board's left-handed world (x to the right of the screen,
/// y toward the camera, z up the screen):
/// <list type="bullet">
/// <item>the camera at (0, 1, 0.6) looks down at 52° with a 60° view and a 0.1 near plane; the
/// spawner derives every position from that near plane's corners;</item>
/// <item>a floor at y −0.55, under the drag plane (y −0.285), holds a heap of about two layers;</item>
/// <item>four walls placed by the spawner (the side walls splay out up the screen, so on screen the
/// area is nearly a rectangle) and six walls along the view's edges;</item>
/// <item>a second camera with the same view draws the objects sitting in the container (the UI
/// layer) over the HUD.</item>
/// </list>
/// </summary>
public static class BoardBuilder
{
    public static readonly Vector3 CameraPosition = new(0, 1.0f, 0.6f);
    public static readonly Vector3 CameraEuler = new(52, 0, 0);
    public const float FieldOfView = 60f;
    public const float FloorY = -0.55f;
    /// <summary>The layer of objects in the container: drawn by the overlay camera only.</summary>
    public const int SeatLayer = Layers.Ui;
    /// <summary>The layer objects go back to on the board.</summary>
    public const int ObjectLayer = 6;

    public sealed record Board(Camera Camera, Camera OverlayCamera, SpawnController Spawner, List<GameObject> Walls);

    public static Board Build(Scene scene, GameAssets assets, LevelSystem levelSystem)
    {
        // A settled heap sleeps: bodies at rest cost next to nothing until something touches them.
        scene.App.Physics.SleepingEnabled = true;
        var camera = SceneKit.AddCamera(scene, CameraPosition, CameraEuler, FieldOfView);
        camera.LeftHanded = true;
        camera.CullingMask = Layers.AllMask & ~(1 << SeatLayer);

        var overlay = scene.CreateObject("Seat Camera");
        overlay.Transform.Position = CameraPosition;
        overlay.Transform.EulerAngles = CameraEuler;
        var seatCam = overlay.AddComponent(new Camera
        {
            LeftHanded = true,
            FieldOfView = FieldOfView,
            NearClip = 0.1f,
            FarClip = 50f,
            CullingMask = 1 << SeatLayer,
            Clear = CameraClear.DepthOnly,
            RenderOrder = 20,
        });

        var walls = new List<GameObject>();
        foreach (var name in new[] { "Wall Left", "Wall Right", "Wall Bottom", "Wall Top" })
        {
            var wall = scene.CreateObject(name);
            wall.Layer = Layers.IgnoreRaycast;
            // Unit boxes; the spawner sets the side walls' scale, the others keep this one.
            wall.Transform.LocalScale = name is "Wall Bottom" or "Wall Top" ? new Vector3(3, 6, 0.15f) : new Vector3(0.15f, 6, 8);
            wall.AddComponent(new BoxCollider { Size = Vector3.One });
            walls.Add(wall);
        }

        var floor = scene.CreateObject("Floor");
        floor.Layer = Layers.IgnoreRaycast;
        floor.Transform.Position = new Vector3(0, FloorY - 0.25f, 2.2f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(3, 0.5f, 5) });

        scene.CreateObject("Frustum Planes").AddComponent(new PlanesAlongFrustumController { _mainCamera = camera });

        var tray = scene.CreateObject("Tray");
        tray.Transform.Position = new Vector3(0, FloorY - PhysicsWorld.RestingPenetration, 0);
        tray.AddComponent(new MeshRenderer { Mesh = SplayedTrayMesh(), Rim = 0.25f });

        var objects = scene.CreateObject("Objects");
        var placeHolders = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            var p = scene.CreateObject("Place Holder " + i, objects.Transform);
            p.Transform.Position = new Vector3(0, -0.2f, 2.0f + i * 0.12f);
            placeHolders.Add(p.Transform);
        }

        var spawner = new SpawnController
        {
            ObjectsInGame = new TotalObjectsInGame { ObjectsAvailable = ObjectTemplates.All.ToList() },
            parentTransform = objects.Transform,
            levelSystem = levelSystem,
            _player = assets.Player,
            _gameManager = SceneKit.GameManagerOf(scene),
            mainCamera = camera,
            boundaries = walls,
            _placeHolders = placeHolders,
        };
        scene.CreateObject("Spawn Controller").AddComponent(spawner);
        return new Board(camera, seatCam, spawner, walls);
    }

    /// <summary>
    /// The tray drawn around the play area: rounded walls that follow the splayed side walls (the
    /// inner half-width grows up the screen), from just below the bottom wall to just above the top one.
    /// </summary>
    private static Mesh SplayedTrayMesh()
    {
        const float zBottom = 1.36f, zTop = 3.1f, centreZ = (zBottom + zTop) / 2;
        static float HalfWidth(float z) => 0.071f + 0.1317f * z + 0.05f; // inner face of a side wall, plus the rim
        float hw = HalfWidth(centreZ);
        var mesh = TrayBuilder.TrayMesh(2 * hw, zTop - zBottom, 0.12f);
        var positions = new Vector3[mesh.Positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var p = mesh.Positions[i];
            float z = centreZ + p.Z;
            positions[i] = new Vector3(p.X * HalfWidth(z) / hw, p.Y, z);
        }
        return new Mesh(positions, mesh.Normals, mesh.Indices, mesh.Colors, "tray");
    }
}
