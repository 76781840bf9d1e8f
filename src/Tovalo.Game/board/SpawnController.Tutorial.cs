using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// Level 1: three kinds laid out on a small grid, one kind per row, and a hand bobbing over the
// first row until the player takes an object.
public sealed partial class SpawnController
{
    /// <summary>The hand's own overlay canvas: shown while the hand points, hidden for good after.</summary>
    internal GameObject? _handTutorialCanvas;
    /// <summary>The hand picture; its pivot is the fingertip.</summary>
    internal Graphic? _handTutorialImage;
    /// <summary>The hand picture's rectangle, bobbed between the two boundaries.</summary>
    internal RectTransform? _handTutorialRectTransform;
    /// <summary>Holds the hand over the pointed-at object; moved to that object's point on the screen.</summary>
    internal RectTransform? _handTutorialHolder;
    internal bool _isTutorialLevelActivated;
    /// <summary>Low end of the hand's bob, canvas units. Default (0, 0, 0).</summary>
    internal Vector3 _downBoundary = Vector3.Zero;
    /// <summary>High end of the hand's bob, canvas units. Default (0, 25, 0).</summary>
    internal Vector3 _upBoundary = new(0, 25, 0);
    /// <summary>Seconds of one tilt of the hand. Default 0.45.</summary>
    internal float _handTurnDuration = 0.45f;
    /// <summary>Tilt the hand turns to on each press, degrees. Default (60, 0, 0).</summary>
    internal Vector3 _handTurnAngles = new(60, 0, 0);

    private readonly HashSet<Transform> _gridObjects = new();
    private Vector3 _handWorldPoint;

    /// <summary>The objects laid out on level 1's grid (kinematic until a player takes them).</summary>
    public IReadOnlyCollection<Transform> GridObjects => _gridObjects;

    /// <summary>World point of the cell the hand points at.</summary>
    public Vector3 HandWorldPoint => _handWorldPoint;

    private void SubscribeTutorial()
    {
        Listen(TutorialController.SpawnObjectsForTutorial, GenerateObjectsOnGrid);
        Listen(TutorialController.ShuffleListForTutorial, CopyAndShuffleList);
        Listen(DragDropController.OnObjectDragged, DisableHandTutorialCanvas);
        Listen(ComboController.CheckOnHandTutorial, DisableHandTutorialCanvas);
    }

    /// <summary>
    /// Lays level 1 out on the tutorial's grid: row r holds <paramref name="amount"/> objects of kind r,
    /// the first kinds of the shuffled list. They are kinematic, so the grid stays as laid out until a
    /// player takes them. The hand points at the last object of the first row.
    /// </summary>
    public void GenerateObjectsOnGrid(int amount)
    {
        var grid = _tutorialController;
        if (grid is null) return;
        ShowHandPointer();
        int column = grid.Column, row = grid.Row;
        for (int i = 0; i < column * row; i++)
        {
            int c = i % column, r = i / column;
            if (r >= listCopy.Count) break;
            var template = listCopy[r];
            var go = BoardObjects.Spawn(GameObject.Scene, template, parentTransform);
            var position = new Vector3(grid.XStart + grid.XSpace * c, grid.YStart, grid.ZStart - grid.ZSpace * r);
            go.Transform.Position = position;
            go.Transform.Rotation = Quaternion.Identity;
            if (go.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            AddToIndex(template.Key, go.Transform);
            _gridObjects.Add(go.Transform);
            if (i == amount - 1) PlaceHandOver(position);
        }
    }

    /// <summary>Hides the hand for good: the player has found the first object.</summary>
    public void DisableHandTutorialCanvas()
    {
        if (_handTutorialCanvas is not { } canvas || !canvas.ActiveSelf) return;
        _isTutorialLevelActivated = false;
        if (_handTutorialImage is { } image) App.Tweens.Kill(image.Transform);
        canvas.SetActive(false);
    }

    private void ShowHandPointer()
    {
        if (_handTutorialCanvas is not { } canvas || _handTutorialImage is not { } image) return;
        RewindHand(image);
        canvas.SetActive(true);
        _isTutorialLevelActivated = true;
        image.Transform.DoRotate(_handTurnAngles, _handTurnDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    private void HideHandPointer()
    {
        _isTutorialLevelActivated = false;
        if (_handTutorialImage is { } image) RewindHand(image);
        _handTutorialCanvas?.SetActive(false);
    }

    private void RewindHand(Graphic image)
    {
        App.Tweens.Kill(image.Transform);
        image.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The UI is an overlay of the screen: the hand goes where the object shows on it.</summary>
    private void PlaceHandOver(Vector3 world)
    {
        _handWorldPoint = world;
        FollowHandPoint();
    }

    private void FollowHandPoint()
    {
        if (_handTutorialHolder is not { } holder || holder.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) return;
        var s = mainCamera.WorldToScreenPoint(_handWorldPoint);
        // The holder is anchored at its parent's pivot: the screen point in the parent's units is its place.
        if (parent.ScreenToLocal(new Vector2(s.X, s.Y), out var local)) holder.AnchoredPosition = local;
    }

    protected override void Update()
    {
        if (!_isTutorialLevelActivated || _handTutorialRectTransform is not { } hand) return;
        // Kept on its object if the window changes shape; the bob runs on real time, paused or not.
        FollowHandPoint();
        float t = PingPong((float)Time.RealtimeSinceStartup * 3f);
        hand.AnchoredPosition3D = Vector3.Lerp(_downBoundary, _upBoundary, t);
    }

    /// <summary>Goes 0 → 1 → 0 as <paramref name="v"/> grows by 2.</summary>
    private static float PingPong(float v)
    {
        float x = v % 2f;
        return x <= 1f ? x : 2f - x;
    }
}
