using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Game mode 1's taps: a ray from the touch point through the board; a hit on an object tagged
/// "Object" plays its sound and hands the object to the container. Touch is off until the round starts
/// and whenever the game is paused or the level has ended.
/// </summary>
public sealed class PlayerController : Component
{
    public delegate void AnimateObjectHandler(Transform objectTransform);

    internal Controls controls = null!;
    internal Camera mainCamera = null!;
    /// <summary>The overlay group of game mode 1; it never takes touches itself.</summary>
    internal CanvasGroup? canvasGroup;
    internal string objectTag = "Object";
    internal Ray ray;
    internal RaycastHit hit;

    /// <summary>An object was tapped: the container takes it.</summary>
    public event AnimateObjectHandler? AnimateObjectEvent;

    private Action<InputAction.CallbackContext>? _collect;
    private Func<System.Numerics.Vector2, PressHit>? _hitAt;

    protected override void Awake()
    {
        controls = new Controls(App);
        mainCamera ??= App.Graphics.MainCamera!;
    }

    protected override void OnEnable()
    {
        _collect ??= Brindle_Collect_Started;
        controls.Gameplay.TouchScreen.Started += _collect;
        Listen(GameManager.OnGamePaused, EnableDisableTouchControls);
        if (canvasGroup is not null) EnableDisableTouchControls(true);
    }

    protected override void OnDisable()
    {
        controls.Gameplay.TouchScreen.Started -= _collect!;
        controls.Gameplay.Disable();
    }

    protected override void OnDestroy() => controls.Dispose();

    /// <summary>Handler of <see cref="GameManager.OnGamePaused"/>: the tap map off while paused, on otherwise.</summary>
    public void EnableDisableTouchControls(bool isGamePaused)
    {
        if (isGamePaused) controls.Gameplay.Disable();
        else controls.Gameplay.Enable();
        if (canvasGroup is null) return;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
    }

    /// <summary>A ray from a screen point: what it meets first (an object it can take is kept in <see cref="hit"/>).</summary>
    private PressHit HitObjectAt(System.Numerics.Vector2 screenPoint)
    {
        ray = mainCamera.ScreenPointToRay(screenPoint);
        if (!App.Physics.Raycast(ray, out hit, float.PositiveInfinity, Layers.DefaultRaycastMask)) return PressHit.Nothing;
        var go = hit.Collider.GameObject;
        if (go.CompareTag(objectTag)) return PressHit.Taken;
        return go.GetComponent<SingleObject>() is null ? PressHit.Nothing : PressHit.Blocked;
    }

    private void Brindle_Collect_Started(InputAction.CallbackContext context) =>
        CollectAt(controls.Gameplay.TouchPosition.ReadValue<System.Numerics.Vector2>());

    /// <summary>The tap at a screen point (pixels, bottom-left origin): what the touch handler does with its position.</summary>
    public void CollectAt(System.Numerics.Vector2 screenPoint)
    {
        _hitAt ??= HitObjectAt;
        if (!PressPick.TryTake(screenPoint, PressPick.RadiusOnScreen(App.Screen.Height), _hitAt)) return;
        AudioController.AudioControllerInstance?.PlayAudio(SoundTable.Object);
        AnimateObjectEvent?.Invoke(hit.Collider.Transform);
    }
}
