using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>
/// A game-mode-2 level played through the real scene: seeded, the round started and the heap settled.
/// Drags move the synthetic pointer a frame at a time, as a finger would.
/// </summary>
internal sealed class Match3DRig : IDisposable
{
    public Match3DRig(int level = 5, int seed = 7, Action<GameDriver>? beforeLoad = null)
    {
        G = new GameDriver(new LaunchOptions { Level = level, Mode = 2 }, prepare: true);
        // Every draw follows the seed; the date only sets the calendar the run sees.
        G.App.Time.SetLocalNow(new DateTime(2024, 5, 1, 12, 0, 0));
        RandomDraw.Seed(seed);
        beforeLoad?.Invoke(G);
        G.Frames(2);
        G.WaitForScene(SceneNames.Match3D);
        G.Until(() => GameManager.IsGameRunning, 120);
        G.Seconds(2.5); // the heap settles
    }

    /// <summary>For <c>beforeLoad</c>: the save says the player has no ads, so the level has no banner and no banner margin.</summary>
    public static void WithoutAds(GameDriver g)
    {
        var go = g.App.Scenes.Persistent.CreateObject("No Ads Save");
        var save = go.AddComponent<SaveLoadController>();
        save.playerPersistent = g.Player;
        save._saveFileKey = g.Game.Assets.Settings.SaveFileKey;
        save.LoadData();
        g.Player.NO_ADS = true;
        save.SaveData();
        go.Destroy();
    }

    public GameDriver G { get; }
    public InputState Input => G.Backend.Input;
    public DragDropController Drag => G.Component<DragDropController>();
    public SpawnController Spawner => G.Component<SpawnController>();
    public Camera Camera => Spawner.mainCamera;
    public Collider BottomWall => Drag._bottomBoundaryCollider;
    public BottomWallPass Pass => Drag._bottomWallPass!;
    public float ScreenW => G.App.Screen.Width;
    public float ScreenH => G.App.Screen.Height;

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOf(Transform t) => ScreenOf(t.Position);

    /// <summary>The slot bar's centre on screen.</summary>
    public Vector2 SlotBarCentre => G.Find<Image>("Slot Bar").RectTransform.ScreenRect.Center;

    /// <summary>Board objects that a press on their screen point would pick up (nothing in front of them).</summary>
    public List<Transform> Pickable()
    {
        var list = new List<Transform>();
        foreach (var kind in Spawner.ObjectsSpawnedDictionary.Values)
            foreach (var t in kind)
                if (t.GameObject.ActiveInHierarchy && t.GameObject.Tag == "Object" && HitAt(ScreenOf(t)) == t) list.Add(t);
        return list;
    }

    /// <summary>What the pick-up ray would meet at a screen point.</summary>
    public Transform? HitAt(Vector2 screen)
    {
        var near = Camera.ScreenToWorldPoint(new Vector3(screen, Camera.NearClip));
        var far = Camera.ScreenToWorldPoint(new Vector3(screen, Camera.FarClip));
        return G.App.Physics.Raycast(near, far - near, out var hit, 10f, Drag._pickUpMask, TriggerInteraction.Ignore) ? hit.Transform : null;
    }

    /// <summary>A kind with both of its objects pickable, and a pickable object of another kind.</summary>
    public (Transform a, Transform b, Transform other) PairAndStranger()
    {
        var pickable = Pickable();
        foreach (var group in pickable.GroupBy(Key))
        {
            if (group.Count() < 2) continue;
            var stranger = pickable.FirstOrDefault(t => Key(t) != group.Key);
            if (stranger is not null) return (group.ElementAt(0), group.ElementAt(1), stranger);
        }
        throw new InvalidOperationException("No pickable pair on this board.");
    }

    /// <summary>Both objects of some kind, each pickable.</summary>
    public (Transform a, Transform b) AnyPickablePair()
    {
        var group = Pickable().GroupBy(Key).FirstOrDefault(g => g.Count() >= 2)
            ?? throw new InvalidOperationException("No pickable pair on this board.");
        return (group.ElementAt(0), group.ElementAt(1));
    }

    public static string Key(Transform t) => t.GameObject.GetComponent<SingleObject>()!.ObjectKeyValue;

    public void Press(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.PrimaryDown = true;
        G.Frames(1);
    }

    /// <summary>Moves the held pointer to <paramref name="to"/> over <paramref name="frames"/> frames, then holds it there a few more.</summary>
    public void MoveTo(Vector2 to, int frames = 8, int hold = 4)
    {
        var from = Input.PointerPosition;
        for (int i = 1; i <= frames; i++)
        {
            Input.PointerPosition = Vector2.Lerp(from, to, i / (float)frames);
            G.Frames(1);
        }
        G.Frames(hold);
    }

    public void Release()
    {
        Input.PrimaryDown = false;
        G.Frames(1);
    }

    /// <summary>Presses on the object, drags it over the slot bar and lets go.</summary>
    public void DropOnSlotBar(Transform t)
    {
        Press(ScreenOf(t));
        Assert.Same(t.GameObject, DragDropController.DraggedObject);
        MoveTo(SlotBarCentre);
        Release();
    }

    /// <summary>Whether a resting board object lies inside the play area's walls and on the floor.</summary>
    public bool OnBoard(Transform t)
    {
        var walls = Spawner.boundaries;
        var p = t.Position;
        float bottom = walls[2].Transform.Position.Z, top = walls[3].Transform.Position.Z;
        var left = walls[0].Transform.InverseTransformPoint(p);
        var right = walls[1].Transform.InverseTransformPoint(p);
        return p.Z > bottom && p.Z < top && left.X > 0 && right.X < 0 && p.Y > BoardBuilder.FloorY - 0.05f && p.Y < 0;
    }

    public void Dispose() => G.Dispose();
}
