using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The shuffle: one press costs one shuffle and stirs the heap. Every object lying free on the board gets
/// an upward push that leans toward the middle and a random spin, and the camera shakes a moment; then
/// the button rests for 1.35 s of real time. The last shuffle turns the button to its buy state instead.
/// </summary>
public sealed class ShuffleBoosterController : Component
{
    /// <summary>Booster number of the shuffle in the quantity table.</summary>
    internal const int ShuffleBoosterNumber = 4;

    /// <summary>At the start and at the end of the cooldown: the HUD toggles the shuffle button.</summary>
    public event Action? EnableDisableShuffleBoosterEvent;
    /// <summary>No shuffle in stock: the HUD shows the button's buy icon.</summary>
    internal static readonly Signal ChangeShuffleButtonEvent = new();

    internal Player player = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    internal SpawnController spawnController = null!;
    internal CameraShakeController? cameraShakeController;
    internal BoostersQuantityController boostersQuantityController = null!;
    internal Text? shuffleQuantityText;

    internal float _shakeSeconds = 0.1f;
    internal float _shakeStrength = 0.0135f;
    internal string _buttonAudio = SoundTable.Button;

    // The push of one object: (x × a × m, b × m, c × m), with a torque of whole numbers tx, ty, tz.
    internal float _towardMiddleMin = -0.2f, _towardMiddleMax = -0.01f;
    internal float _liftMin = 0.65f, _liftMax = 0.85f;
    internal float _depthMin = -0.1f, _depthMax = 0.1f;
    internal int _torqueMin = -500, _torqueMax = 500;
    internal float _strengthMin = 4f, _strengthMax = 6f;
    /// <summary>
    /// Our heap is a hand's width across: at full strength a push of up to 5 N·s on a 1 kg object would
    /// throw it over a metre high, into the camera. At 0.4 the objects rise 5 to 20 cm and fall back into
    /// the tray. The torques need no scaling: any of them reaches the 7 rad/s cap on spin.
    /// </summary>
    internal float _impulseScale = 0.4f;

    private readonly WaitRealtime _waitForRealOneThreeFiveSeconds = Wait.Realtime(1.35f);
    private bool _coolingDown;

    /// <summary>Whether the button rests after a shuffle.</summary>
    public bool IsCoolingDown => _coolingDown;

    protected override void Awake() => Required.Check(this, _gameManager);

    protected override void OnEnable()
    {
        Listen(AddInGameBoostersController.UpdateShuffleBoosterUI, HandleShuffleBoosterOnLoad);
    }

    protected override void Start() => HandleShuffleBoosterOnLoad();

    /// <summary>The button's label shows the stock, or the button shows its buy icon when there is none.</summary>
    public void HandleShuffleBoosterOnLoad()
    {
        // A locked shuffle keeps its lock cover; it has nothing to buy yet.
        if (!player.SHUFFLE_BOOSTER) return;
        if (player.SHUFFLE_QUANTITY <= 0) ChangeShuffleButtonEvent.Handlers?.Invoke();
        else WriteQuantity();
    }

    /// <summary>
    /// The shuffle button. It fires only during a round (never while paused, behind a panel, before the
    /// round or after the level ended) and never during its cooldown, so a shuffle is paid for only when it stirs.
    /// </summary>
    public void ShuffleBoosterLogic()
    {
        if (!player.SHUFFLE_BOOSTER) return;
        if (_gameManager.LevelEnded || !GameManager.IsGameRunning || _coolingDown) return;
        if (player.SHUFFLE_QUANTITY <= 0)
        {
            ChangeShuffleButtonEvent.Handlers?.Invoke();
            return;
        }

        boostersQuantityController.DecrementBoosterQuantityOnDemand(ShuffleBoosterNumber);
        _gameManager.SaveData();
        WriteQuantity();
        ShuffleObjectsAndShakeCamera();

        if (player.SHUFFLE_QUANTITY > 0)
        {
            _coolingDown = true;
            EnableDisableShuffleBoosterEvent?.Invoke();
            StartRoutine(Cooldown());
        }
        else
        {
            ChangeShuffleButtonEvent.Handlers?.Invoke();
        }
    }

    private IEnumerator Cooldown()
    {
        yield return _waitForRealOneThreeFiveSeconds;
        _coolingDown = false;
        if (player.SHUFFLE_QUANTITY > 0) EnableDisableShuffleBoosterEvent?.Invoke();
    }

    /// <summary>Pushes and spins every object free on the board, last of each kind first, and shakes the camera.</summary>
    public void ShuffleObjectsAndShakeCamera()
    {
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        if (cameraShakeController is { IsAlive: true } shake) shake.StartRoutine(shake.ShakeCameraRoutine(_shakeSeconds, _shakeStrength));

        var draws = RandomDraw.Stream("shuffle");
        foreach (var objects in spawnController.ObjectsSpawnedDictionary.Values)
        {
            for (int i = objects.Count - 1; i >= 0; i--)
            {
                var t = objects[i];
                if (!IsFreeOnBoard(t) || t.GameObject.GetComponent<Rigidbody>() is not { } body) continue;
                float x = t.Position.X;
                float a = RandomDraw.Range(draws, _towardMiddleMin, _towardMiddleMax);
                float b = RandomDraw.Range(draws, _liftMin, _liftMax);
                float c = RandomDraw.Range(draws, _depthMin, _depthMax);
                int tx = RandomDraw.Range(draws, _torqueMin, _torqueMax);
                int ty = RandomDraw.Range(draws, _torqueMin, _torqueMax);
                int tz = RandomDraw.Range(draws, _torqueMin, _torqueMax);
                float m = RandomDraw.Range(draws, _strengthMin, _strengthMax);
                var push = new Vector3(x * a * m, b * m, c * m) * _impulseScale;
                body.AddImpulseAtPosition(push, t.Position);
                body.AddTorqueImpulse(new Vector3(tx, ty, tz));
            }
        }
    }

    /// <summary>
    /// An object lying loose in the tray: alive and shown, still a board object, moved by physics and
    /// gravity, and not under the finger. Objects in the container, in a slot, flying somewhere, held by a
    /// booster or already cleared are none of these.
    /// </summary>
    public static bool IsFreeOnBoard(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.Tag != ObjectTemplates.Tag || go.Layer == BoardBuilder.SeatLayer) return false;
        if (DragDropController.DraggedObject == go) return false;
        return go.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true, IsKinematic: false, UseGravity: true };
    }

    private void WriteQuantity()
    {
        if (shuffleQuantityText is not null)
            shuffleQuantityText.Value = string.Format(CultureInfo.InvariantCulture, "{0}", player.SHUFFLE_QUANTITY);
    }
}
