/*
 * Update turns a press into a ray from the main camera and hands the body it hits to Lift, while
 * the HUD's shake event runs Shake. Both follow one rule: a kinematic body is left alone, which
 * covers a body in mid-lift. Hud has to be set before OnEnable, which subscribes to it.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Sandbox;

/// <summary>
/// A click on an object lifts it with a tween, spins it once and lets it drop back into the heap.
/// Clicks on the UI are left to the UI.
/// </summary>
public sealed class SandboxLifter : Component
{
    public SandboxHud Hud = null!;
    public float LiftHeight = 0.3f;
    private Action? _shake;

    protected override void OnEnable()
    {
        _shake ??= Shake;
        Hud.ShakeRequested += _shake;
    }

    protected override void OnDisable() => Hud.ShakeRequested -= _shake;

    protected override void Update()
    {
        var input = App.Input;
        if (!input.PrimaryPressedThisFrame || App.Ui.IsPointerOverUi) return;
        var cam = App.Graphics.MainCamera;
        if (cam is null) return;
        if (!App.Physics.Raycast(cam.ScreenPointToRay(input.PointerPosition), out var hit, 10f)) return;
        if (hit.Rigidbody is not { IsKinematic: false } body) return;
        Lift(body);
    }

    private void Lift(Rigidbody body)
    {
        var t = body.Transform;
        // Stops the physics from moving the body while the tweens do. Update then ignores it too,
        // so a second click cannot start a second lift.
        body.IsKinematic = true;
        var up = t.Position + new Vector3(0, LiftHeight, 0);
        var seq = App.Tweens.Sequence();
        seq.Append(t.DoMove(up, 0.35f).SetEase(Ease.OutBack));
        seq.Join(t.DoRotateBy(Vector3.UnitY, 360f, 0.6f).SetEase(Ease.InOutSine));
        seq.Insert(0.35f, t.DoPunchScale(new Vector3(0.25f, 0.25f, 0.25f), 0.35f, 6, 0.5f));
        // Runs when the punch ends at 0.35 + 0.35 = 0.7 s, after the 0.6 s turn; the body may have
        // been destroyed by then.
        seq.OnComplete(() =>
        {
            if (!body.IsAlive) return;
            body.IsKinematic = false;
            body.Velocity = new Vector3(0, -0.2f, 0);
        });
        Hud.CountLift();
    }

    private void Shake()
    {
        // The name's length varies the hop: "apple 0" has 7 characters, 7 % 3 = 1, so its impulse
        // is 1.2 + 0.2 = 1.4.
        GameObject.Scene.Objects.SelectMany(o => o.Components).OfType<Rigidbody>().Where(b => !b.IsKinematic).ToList().ForEach(b =>
            b.AddImpulse(new Vector3(0, 1.2f + (b.GameObject.Name.Length % 3) * 0.2f, 0)));
    }
}
