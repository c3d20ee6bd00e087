using System.Runtime.InteropServices;
using System.Threading;

namespace Polyvane.UI.Tutorial;

/// <summary>
/// The editor's one video player. It plays a clip from a file path, looping, into <see cref="VideoPlayerTexture"/>; the
/// play position follows the app's clock, so a stepped clock plays the clip as fast as it steps.
/// </summary>
public sealed class VideoPlayerController : Component
{
    /// <summary>Runs whenever a prepared video starts.</summary>
    public static Action? OnVideoPlaying;

    private readonly LogChannel _logChannel = new(LogType.Main);
    private string _currentClipName = "";
    private CancellationTokenSource? _preparing;
    private VideoDecoder? _decoder;
    private VideoDecoder? _awaited;
    private VideoInfo _info;
    private double _startTime;
    private long _shownIndex = -1;

    /// <summary>Changes with every play and stop, so that late answers and stale owners can tell.</summary>
    public int Ticket { get; private set; }

    /// <summary>The current frame; null until the first one.</summary>
    public Texture? VideoPlayerTexture { get; private set; }

    public float ClipLength => _info.Length;

    /// <summary>The play position in seconds while playing, else 0.</summary>
    public float ClipTime => _decoder is null || _shownIndex < 0 ? 0 : PositionOf(_shownIndex);

    /// <summary>True only while an assigned clip plays. Playback from a path assigns none, so it reads false then.</summary>
    public bool IsPlaying => false;

    /// <summary>A clip is being prepared or played.</summary>
    public bool IsStreaming => _preparing is not null || _decoder is not null;

    /// <summary>Why the last clip does not play; null while it prepares or plays.</summary>
    public string? Error { get; private set; }

    public string CurrentClipName => _currentClipName;

    /// <summary>Plays the clip at a file path; the returned ticket stops exactly this playback.</summary>
    public int PlayVideo(string path)
    {
        StopVideo();
        _currentClipName = path;
        _logChannel.LogWithoutStackTrace(path);
        var preparing = _preparing = new CancellationTokenSource();
        int ticket = Ticket;
        MainThread.RunInBackground(() => VideoDecoder.ProbeAsync(path, preparing.Token), probe =>
        {
            // A stop or a newer play cancels the preparation: its answer starts nothing.
            if (ticket != Ticket || preparing.IsCancellationRequested)
                return;
            _preparing = null;
            preparing.Dispose();
            if (probe.IsCompletedSuccessfully)
                Play(path, probe.Result);
            else
                Fail(probe.Exception?.InnerException?.Message ?? "The clip cannot be read.");
        });
        return ticket;
    }

    /// <summary>Stops whatever plays or prepares.</summary>
    public void StopVideo()
    {
        Ticket++;
        _preparing?.Cancel();
        _preparing = null;
        _decoder?.Dispose();
        _decoder = null;
        _shownIndex = -1;
        _info = default;
        Error = null;
        VideoPlayerTexture = null;
    }

    /// <summary>Stops the playback of that ticket only; a newer one plays on.</summary>
    public void StopVideo(int ticket)
    {
        if (ticket == Ticket)
            StopVideo();
    }

    protected override void OnUpdate()
    {
        if (_decoder is null)
            return;

        // The clip's clock starts with its first frame, so that the decoder's start-up costs none of the clip.
        if (_shownIndex < 0)
            _startTime = Time.Elapsed;
        long due = (long)((Time.Elapsed - _startTime) * VideoDecoder.FramesPerSecond);
        var decoder = _decoder;
        if (decoder.TryTake(due, () => MemoryMarshal.AsBytes(FrameTexture(decoder).Edit()), out long index))
            _shownIndex = index;
        if (_decoder.Error is { } error)
            Fail(error);
        else if (_shownIndex < due && _awaited != decoder)
            AwaitFrame(decoder);
    }

    // A frame that is late counts as background work, so that a stepped clock waits for the decoder instead of running
    // ahead of it; the shown position then always follows the clock.
    private void AwaitFrame(VideoDecoder decoder)
    {
        _awaited = decoder;
        MainThread.RunInBackground(decoder.WaitForFrameAsync, _ =>
        {
            if (_awaited == decoder)
                _awaited = null;
        });
    }

    protected override void OnDestroyed() => StopVideo();

    private Texture FrameTexture(VideoDecoder decoder) =>
        VideoPlayerTexture ??= new Texture(decoder.Width, decoder.Height) { Name = "Video" };

    private void Play(string path, VideoInfo info)
    {
        try
        {
            _decoder = VideoDecoder.Start(path, info);
        }
        catch (InvalidOperationException error)
        {
            Fail(error.Message);
            return;
        }
        _info = info;
        _startTime = Time.Elapsed;
        _logChannel.LogWithoutStackTrace("video ready trying to play");
        OnVideoPlaying?.Invoke();
    }

    private void Fail(string message)
    {
        string path = _currentClipName;
        StopVideo();
        _currentClipName = path;
        Error = message;
        _logChannel.Warn("[Error Video]" + path + "  \n" + message);
    }

    private float PositionOf(long index)
    {
        long perLoop = Math.Max(1, (long)MathF.Round(_info.Length * VideoDecoder.FramesPerSecond));
        return (float)(index % perLoop) / VideoDecoder.FramesPerSecond;
    }
}
