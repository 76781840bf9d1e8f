/*
 * Creates a level's particle systems, one burst and two mirrored confetti jets, and hands them
 * with the camera and two optional anchors to a ParticleEffectsController, which Build returns.
 * Each system goes through Particles, which sets shared defaults, runs the caller's setup and then
 * attaches the result to its own scene object. LevelScene keeps the returned controller on the
 * HUD's gameEnd.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The level's effects: a sparkling burst where a set or pair leaves, confetti from both top corners, and the camera shake.</summary>
internal static class EffectsBuilder
{
    private static readonly Color[] Confetti =
    {
        Color.Hex("#FF6B6B"), Color.Hex("#FFC83D"), Color.Hex("#3CC86E"), Color.Hex("#4DA3FF"), Color.Hex("#9B6BFA"), Color.Hex("#FF7EB6"),
    };

    /// <summary>
    /// Both anchors are null in a scene without a slot bar, and the controller receives them as
    /// they are. Each call adds another shake component to the camera's object, so call it once per
    /// scene.
    /// </summary>
    public static ParticleEffectsController Build(Scene scene, GameAssets assets, Camera camera, RectTransform? pairEffectAnchor,
        RectTransform? starStartingPosition = null)
    {
        camera.GameObject.AddComponent<CameraShakeController>();
        var burst = Particles(scene, "Triplet Particle Effect", p =>
        {
            p.Bursts.Add(new ParticleBurst(0, 36));
            p.Shape = ParticleShape.Sphere;
            p.StartSpeed = new ParticleRange(260, 620);
            p.StartSize = new ParticleRange(10, 22);
            p.StartLifetime = new ParticleRange(0.45f, 0.8f);
            p.StartColor = ParticleColor.Palette(Palette.Gold, Color.White, Color.Hex("#FFE08A"), Color.Hex("#FF9FC6"));
            p.GravityModifier = 0.6f; // × 9.81 × 100 px: about 590 px/s²
            p.Drag = 2.5f;
            p.SizeOverLife = new ParticleCurve(1, 0.2f);
            p.AlphaOverLife = new ParticleCurve(1, 0, Delay: 0.4f);
        });
        ParticleSystem Corner(string name, float sideways) => Particles(scene, name, p =>
        {
            p.Bursts.Add(new ParticleBurst(0, 70));
            p.Shape = ParticleShape.Direction;
            // Sideways 1 gives about (0.64, 0.77), roughly 50 degrees from the horizontal; -1
            // mirrors it for the other corner. Normalizing keeps the vector's length out of the
            // launch speed.
            p.Direction = Vector3.Normalize(new Vector3(sideways, 1.2f, 0));
            p.ConeAngle = 28;
            p.StartSpeed = new ParticleRange(700, 1250);
            p.StartSize = new ParticleRange(12, 22);
            p.StartLifetime = new ParticleRange(1.6f, 2.4f);
            p.StartColor = ParticleColor.Palette(Confetti);
            p.GravityModifier = 1.1f; // about 1080 px/s²
            p.Drag = 1.2f;
            p.Square = true;
            p.Spin = new ParticleRange(-540, 540);
            // Replaces the default of 30 set in Particles: 40 + 5 = 45.
            p.RenderOrder = EndScreensBuilder.PopupOrder + 5; // the confetti falls over the level-won popup
            p.AlphaOverLife = new ParticleCurve(1, 0, Delay: 0.7f);
        });
        var left = Corner("Left Confetti", 1);
        var right = Corner("Right Confetti", -1);
        var effects = new ParticleEffectsController
        {
            _player = assets.Player,
            effectCamera = camera,
            leftParticleEffect = left,
            rightParticleEffect = right,
            tripletParticleEffect = burst,
            _joinPairParticleEffect = pairEffectAnchor,
            _starStartingPosition = starStartingPosition,
        };
        scene.CreateObject("Particle Effects Controller").AddComponent(effects);
        return effects;
    }

    private static ParticleSystem Particles(Scene scene, string name, Action<ParticleSystem> setUp)
    {
        // These defaults come before setUp so that a caller can override them. The seed is the
        // name's length, 13 for the left confetti and 14 for the right, so renaming an effect can
        // change its seed.
        var p = new ParticleSystem { Space = ParticleSpace.Screen, RenderOrder = 30, Seed = name.Length };
        setUp(p);
        scene.CreateObject(name).AddComponent(p);
        return p;
    }
}
