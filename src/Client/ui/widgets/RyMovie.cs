using System.Collections;
using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A raw image that plays a movie: the clip of the movies bundle named by its picture name, or a stream from an
/// address. The wanted state (play, paused, stop) can be set before the clip has arrived and is applied when it
/// does; a new picture name loads the clip anew on the next play or pause.
/// </summary>
[WidgetContract]
public partial class RyMovie : RawImage, IRyComponent
{
    public enum MovieStatus
    {
        play = 0,
        paused = 1,
        stop = 2,
    }

    public const string MoviePathFormat = "platform_{0}/streamingassets/movies/{1}";
    public const string MovieExtension = ".mp4";
    private static readonly System.Text.CompositeFormat s_moviePath = System.Text.CompositeFormat.Parse(MoviePathFormat);

    public RyProperty m_property = RyProperty.DefaultProperty();
    public object? m_customData;
    private VideoPlayer? m_videoPlayer;
    private bool m_videoPlayerLooked;
    public MovieStatus m_movieStatus = MovieStatus.play;
    private IMovieAudioSink? m_audioSource;
    private bool m_audioSourceLooked;
    public bool m_isDirty = true;
    public bool m_loaded;
    public bool m_isValid = true;

    public object? customData
    {
        get => m_customData;
        set => m_customData = value;
    }

    public object? luaData { get; set; }

    public partial RyProperty property { get; set; }

    public string atlasName
    {
        get => m_property.m_atlasName;
        set
        {
            if (m_property.m_atlasName == value)
                return;
            m_property.m_atlasName = value ?? string.Empty;
            m_isDirty = true;
        }
    }

    public partial string picName { get; set; }
    public partial uint ID { get; set; }
    public partial bool IsVisible { get; }
    public partial Vector2 position { get; set; }
    public partial float y { get; set; }
    public partial float x { get; set; }
    public partial RectTransform? recttransform { get; }

    partial void OnPicNameChanged() => m_isDirty = true;

    public virtual float alpha
    {
        get => Color.A;
        set
        {
            if (Color.A != value)
                Color = Color with { A = value };
        }
    }

    public string ComponentName => "RyUIMovie";

    /// <summary>The video player on the same object, looked up once.</summary>
    public VideoPlayer? videoPlayer
    {
        get
        {
            if (!m_videoPlayerLooked && !IsDestroyed)
            {
                m_videoPlayerLooked = true;
                m_videoPlayer = SceneObject.GetComponent<VideoPlayer>();
            }
            return m_videoPlayer is { IsDestroyed: false } player ? player : null;
        }
    }

    /// <summary>The audio source on the same object that plays the movie's sound, looked up once.</summary>
    public IMovieAudioSink? audioSource
    {
        get
        {
            if (!m_audioSourceLooked && !IsDestroyed)
            {
                m_audioSourceLooked = true;
                m_audioSource = SceneObject.GetComponent<IMovieAudioSink>();
            }
            return m_audioSource;
        }
    }

    public bool IsValid => m_isValid;

    public MovieStatus movieStatus => m_movieStatus;

    public bool loaded => m_loaded;

    public void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    public void SetSprite(Sprite? spr) => throw new NotImplementedException("a movie shows its frames, not a sprite");

    public void ShowRedDot(RedDotInfo info) => throw new NotImplementedException("a movie has no badge");

    public void ShowRedDot(bool show, RedDotType type) => throw new NotImplementedException("a movie has no badge");

    public void PlayMovie() => Want(MovieStatus.play, load: true);

    public void PauseMovie() => Want(MovieStatus.paused, load: true);

    public void StopMovie() => Want(MovieStatus.stop, load: false);

    /// <summary>
    /// A routine for the caller to run: points the player at <paramref name="url"/>, prepares it, and once it is
    /// prepared applies the wanted state. An address that is refused or never answers keeps it waiting.
    /// </summary>
    public IEnumerator PlayMovie(string url)
    {
        var player = videoPlayer;
        if (player == null)
            yield break;
        player.source = VideoSource.Url;
        player.url = url;
        player.Prepare();
        player.playOnAwake = false;
        while (true)
        {
            yield return null;
            if (player.IsDestroyed)
                yield break;
            if (player.isPrepared)
            {
                m_loaded = true;
                ApplyStatus();
                yield break;
            }
        }
    }

    public void OnPreDestroy()
    {
        StopMovie();
        m_isValid = false;
    }

    public void UIUpdate()
    {
    }

    /// <summary>The bundle path of a picture name: the movies folder of the platform, with ".mp4" unless it is there.</summary>
    public static string ClipPath(string picName)
    {
        var path = string.Format(CultureInfo.InvariantCulture, s_moviePath, Utility.GetPlatformName(), picName);
        return path.EndsWith(MovieExtension, StringComparison.Ordinal) ? path : path + MovieExtension;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (videoPlayer is { } player)
            player.playOnAwake = false;
    }

    private void Want(MovieStatus status, bool load)
    {
        if (videoPlayer == null)
            return;
        m_movieStatus = status;
        if (load && m_isDirty)
            LoadClip();
        ApplyStatus();
    }

    private void LoadClip()
    {
        m_isDirty = false;
        m_loaded = false;
        var path = ClipPath(picName);
        var key = path.ToLowerInvariant();
        var caches = AssetCacheManager.Instance;
        if (caches.IsAssetBundleCached(key))
        {
            OnClipLoaded(caches.GetCachedAssetBundle(key)?.bundle, null);
            return;
        }
        // The path already names the platform folder, so the loader adds no prefix of its own; the clip comes as
        // a bundle, which the cache then keeps for the next movie of the same picture.
        // The loader answers with the bundle's asset named like the file, which a movies bundle does not hold; the
        // bundle itself is in the cache by then.
        void Loaded(object? asset, object?[]? args) =>
            OnClipLoaded(asset as VideoClip ?? (object?)AssetCacheManager.Instance.GetCachedAssetBundle(key)?.bundle, args);
        ResourceManager.Instance.Load(path, Loaded, LoadOptions.Default, LoadAssetType.AssetBundle, false, null);
    }

    // The sound goes to the audio source beside the player, at the game's music volume as it is when the movie plays.
    private void ConnectSound(VideoPlayer player)
    {
        if (audioSource is not { } sink || m_movieStatus != MovieStatus.play)
            return;
        sink.ConnectMovie(player.audioOutput);
        if (sink is StreamingAudioSource source)
            source.volume = PlayerPreference.Instance.MusicVolume;
    }

    private void OnClipLoaded(object? asset, object?[]? args)
    {
        if (IsDestroyed || !m_isValid)
            return;
        var clip = asset switch
        {
            AssetBundle bundle => bundle.LoadAsset<VideoClip>(Path.GetFileNameWithoutExtension(picName)),
            VideoClip loaded => loaded,
            _ => null,
        };
        if (Asset.IsGone(clip) || videoPlayer is not { } player)
            return;
        player.source = VideoSource.VideoClip;
        player.clip = clip;
        m_loaded = true;
        ApplyStatus();
    }

    private void ApplyStatus()
    {
        if (!m_loaded || videoPlayer is not { } player)
            return;
        ConnectSound(player);
        switch (m_movieStatus)
        {
            case MovieStatus.play:
                player.Play();
                break;
            case MovieStatus.paused:
                player.Pause();
                break;
            case MovieStatus.stop:
                player.Stop();
                break;
        }
    }
}
