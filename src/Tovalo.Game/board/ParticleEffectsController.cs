using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The board's feedback: a burst where each set or pair leaves, and confetti when a level is won.</summary>
public sealed class ParticleEffectsController : Component
{
    public delegate void TriggerPiggyBankHandler();

    /// <summary>Raised at the end of the level-won effect: the piggy bank's turn.</summary>
    internal static readonly Signal<TriggerPiggyBankHandler> TriggerPiggyBankEvent = new();

    internal Player _player = null!;
    internal Camera effectCamera = null!;
    internal ParticleSystem leftParticleEffect = null!;
    internal ParticleSystem rightParticleEffect = null!;
    internal ParticleSystem tripletParticleEffect = null!;
    internal RectTransform? _joinPairParticleEffect;
    internal RectTransform? _starStartingPosition;
    internal Vector3 topRight;
    internal string _gameWonAudio = SoundTable.GameWon;
    internal string _tripletAudio = SoundTable.Triplet;
    internal Vector2 _centerAnchor = new(0.5f, 0.5f);
    private readonly WaitSeconds _waitForPointTwo = Wait.Seconds(0.2f);
    // The sets' sounds still to come, each in the frame its wait of game time ends: a list of two numbers
    // each, where a routine per set made garbage.
    private readonly List<DueSound> _tripletSounds = new();
    private readonly WaitSeconds _waitForPointTwoFive = Wait.Seconds(0.35f);
    private readonly WaitSeconds _waitForPointThreeFive = Wait.Seconds(0.25f);

    /// <summary>The level-won sequence is still busy; the level-won popup waits for it to be false.</summary>
    public static bool CanTriggerEffect { get => LevelState.Current.CanTriggerEffect; set => LevelState.Current.CanTriggerEffect = value; }

    protected override void Awake()
    {
        topRight = effectCamera.ViewportToWorldPoint(new Vector3(1, 1, effectCamera.NearClip));
        if (_player.NO_ADS && _joinPairParticleEffect is not null) SetParticleEffectPosition(-40);
    }

    protected override void Start()
    {
        // The effects are drawn over the HUD in screen pixels: the confetti stands at the screen's top
        // corners, a third of the way down.
        float w = App.Screen.Width, h = App.Screen.Height;
        rightParticleEffect.Transform.Position = new Vector3(w, h * 2 / 3f, 0);
        leftParticleEffect.Transform.Position = new Vector3(0, h * 2 / 3f, 0);
    }

    /// <summary>A sound due once game time reaches <see cref="At"/>, in a frame after <see cref="SetFrame"/>, as a routine's wait would end.</summary>
    private readonly record struct DueSound(double At, int SetFrame)
    {
        public bool Due(Clock clock) => clock.FrameCount > SetFrame && clock.Time >= At - 1e-5;
    }

    protected override void OnDisable() => _tripletSounds.Clear();

    protected override void Update()
    {
        for (int i = 0; i < _tripletSounds.Count; i++)
        {
            if (!_tripletSounds[i].Due(Time)) continue;
            _tripletSounds.RemoveAt(i--);
            AudioController.AudioControllerInstance?.PlayAudio(_tripletAudio);
        }
    }

    protected override void OnEnable()
    {
        Listen(GameManager.TriggerGameWonEffectEvent, TriggerGameWonParticleEffect);
        Listen(ComboController.TriggerTripletEffectEvent, TriggerTripletParticleEffect);
        Listen(DragDropController.OnJoiningPairDone, TriggerTripletParticleEffect);
        Listen(BannerAdController.OnBannerSizeLessThan100, SetParticleEffectPosition);
    }

    /// <summary>A set left the container: the burst at its middle seat (a world point, seen on screen), and the set's sound a moment later.</summary>
    public void TriggerTripletParticleEffect(Vector3 moveToVector3)
    {
        var s = effectCamera.WorldToScreenPoint(moveToVector3);
        tripletParticleEffect.Transform.Position = new Vector3(s.X, s.Y, 0);
        PlayBurst();
    }

    /// <summary>A pair joined: the burst where it stands, over the slot area.</summary>
    public void TriggerTripletParticleEffect()
    {
        if (_joinPairParticleEffect is { } rt) tripletParticleEffect.Transform.Position = rt.Transform.Position;
        PlayBurst();
    }

    private void PlayBurst()
    {
        tripletParticleEffect.Clear();
        tripletParticleEffect.Play(withChildren: true);
        _tripletSounds.Add(new DueSound(Time.Time + _waitForPointTwo.Duration, Time.FrameCount));
    }

    public void TriggerGameWonParticleEffect() => StartRoutine(GameWonEffect());

    private IEnumerator GameWonEffect()
    {
        yield return Wait.Until(static () => UIController.CanStartGameWonEffect);
        yield return _waitForPointTwoFive;
        AudioController.AudioControllerInstance?.PlayAudio(_gameWonAudio);
        leftParticleEffect.Play(withChildren: true);
        rightParticleEffect.Play(withChildren: true);
        yield return _waitForPointThreeFive;
        // With nothing to show after the confetti, the level-won popup need not wait.
        if (TriggerPiggyBankEvent.Handlers is null) CanTriggerEffect = false;
        else TriggerPiggyBankEvent.Handlers!.Invoke();
    }

    public void SetParticleEffectPosition(float yPosition)
    {
        foreach (var rt in new[] { _joinPairParticleEffect, _starStartingPosition })
        {
            if (rt is null) continue;
            rt.AnchorMin = rt.AnchorMax = _centerAnchor;
            rt.AnchoredPosition = new Vector2(0, yPosition);
        }
    }
}
