using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>One row of the sound table.</summary>
public sealed class Audio
{
    public string ThisAudioName = "";
    public AudioClip? ThisAudioClip;
}

/// <summary>
/// The game's one sound player: a table of named sounds and one source that plays them. It lives for
/// the whole run; a copy that arrives with a later scene removes itself. The volume is kept under "AuDioKey".
/// </summary>
public sealed class AudioController : Component
{
    private static readonly ClassWide<AudioController?> _audioControllerInstance = new();

    internal List<Audio> listOfAudios = new();
    internal AudioSource _soundsAudioSource = null!;
    private string? _fetchedAudioName;
    internal string _volumeStoreKey = "AuDioKey";
    internal float _defaultVolume = 0.5f;

    public static AudioController? AudioControllerInstance => _audioControllerInstance.Value is { IsAlive: true } ? _audioControllerInstance.Value : null;
    public static AudioSource? SoundsAudioSource => AudioControllerInstance?._soundsAudioSource;

    /// <summary>The name of the sound whose clip the source holds.</summary>
    public string? FetchedAudioName => _fetchedAudioName;

    protected override void Awake() => LoadAudio();

    protected override void OnEnable()
    {
        _soundsAudioSource.PlayOnEnable = false;
        if (AudioControllerInstance is null || AudioControllerInstance == this)
        {
            _audioControllerInstance.Value = this;
            App.Scenes.KeepAcrossLoads(GameObject);
        }
        else
        {
            GameObject.Destroy();
        }
    }

    public void PlayAudio(string audioName)
    {
        if (audioName == _fetchedAudioName && _soundsAudioSource.Clip is not null)
        {
            _soundsAudioSource.PlayOneShot(_soundsAudioSource.Clip);
            return;
        }
        foreach (var entry in listOfAudios)
        {
            if (entry.ThisAudioName != audioName) continue;
            if (entry.ThisAudioClip is null) return;
            _fetchedAudioName = audioName;
            _soundsAudioSource.Clip = entry.ThisAudioClip;
            _soundsAudioSource.PlayOneShot(entry.ThisAudioClip);
            return;
        }
    }

    public void ChangeAudioVolume(float audioVolume) => _soundsAudioSource.Volume = Math.Clamp(audioVolume, 0f, 1f);

    public void SaveAudio() => App.Prefs.SetFloat(_volumeStoreKey, _soundsAudioSource.Volume);

    /// <summary>Reads the stored volume; a value outside 0 to 1 (an edited file) is clamped.</summary>
    public void LoadAudio()
    {
        float v = App.Prefs.HasKey(_volumeStoreKey) ? App.Prefs.GetFloat(_volumeStoreKey, _defaultVolume) : _defaultVolume;
        if (float.IsNaN(v)) v = _defaultVolume;
        _soundsAudioSource.Volume = Math.Clamp(v, 0f, 1f);
    }
}

/// <summary>Forwards a scene button's sound to the live sound player.</summary>
public sealed class AudioManager : Component
{
    public void PlayAudio(string audioName) => AudioController.AudioControllerInstance?.PlayAudio(audioName);
}
