/*
 * Listens to the driver's Stepped event from construction on and gathers pictures in memory;
 * nothing reaches the disk before Save. OnStepped decides by app time whether a frame is due, so
 * slow drawing does not change the pace of the clip. Save stops listening, pads a short clip,
 * blends its end and pipes the raw pixels to the encoder. At least one frame must have been taken
 * by then, since padding repeats the last one.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Polyvane.Authoring;

/// <summary>
/// Films the driven app: a frame at a steady rate of app time, with a marker where the fingers are, ending in a blend back to
/// the first frame so that the clip loops without a jump. Written as H.264 by the ffmpeg program.
/// </summary>
internal sealed class ClipRecorder : IDisposable
{
    /// <summary>
    /// Both sides are even, as the yuv420p format halves them for colour. MarkTouches scales by the
    /// width alone, which fits a display of the same 8:5 shape.
    /// </summary>
    public const int Width = 480;
    public const int Height = 300;
    private const int FramesPerSecond = 12;
    /// <summary>
    /// At 12 frames a second this is 31.2 frames, so padding stops at 32, well above the
    /// BlendFrames that Save rewrites.
    /// </summary>
    private const double MinimumSeconds = 2.6;
    private const int BlendFrames = 6;
    private const double MarkerSeconds = 0.35;
    private const float MarkerRadius = 11;

    private readonly AppDriver _app;
    private readonly List<Texture> _frames = [];
    private Vector2[] _touches = [];
    /// <summary>
    /// Minus infinity makes the marker's strength negative until the first touch, so none is drawn.
    /// </summary>
    private double _touchTime = double.NegativeInfinity;
    private double _nextFrame;

    public ClipRecorder(AppDriver app)
    {
        _app = app;
        _nextFrame = app.Host.Seconds;
        app.Stepped += OnStepped;
    }

    public void Dispose() => _app.Stepped -= OnStepped;

    /// <summary>Stops filming and writes the clip.</summary>
    public void Save(string path)
    {
        Dispose();
        while (_frames.Count < MinimumSeconds * FramesPerSecond)
            _frames.Add(_frames[^1]);
        for (int i = 0; i < BlendFrames; i++)
        {
            int index = _frames.Count - BlendFrames + i;
            // The weights run from 1/7 to 6/7. The last frame stops short of the first one, which
            // would otherwise show twice in a row when the clip loops.
            _frames[index] = Blend(_frames[index], _frames[0], (i + 1f) / (BlendFrames + 1));
        }
        Encode(path);
    }

    private void OnStepped()
    {
        double now = _app.Host.Seconds;
        // Touches are noted on every step, before the check for a due frame, so that a short tap
        // between two frames still leaves its marker.
        if (_app.FingerPoints.Count > 0)
            (_touches, _touchTime) = ([.. _app.FingerPoints], now);
        if (now < _nextFrame)
            return;
        Texture frame = MarkTouches(((IRenderer)_app.Host.Renderer!).CaptureScreen().Resized(Width, Height), now);
        // A long step adds the same picture several times to keep the clip's timing: with a frame
        // due at 0 and now at 0.2, it goes in for 0, 0.083 and 0.167.
        for (; _nextFrame <= now; _nextFrame += 1.0 / FramesPerSecond)
            _frames.Add(frame);
    }

    /// <summary>A soft white disc with an accent ring, fading after the finger lifts.</summary>
    private Texture MarkTouches(Texture frame, double now)
    {
        float scale = (float)Width / Display.Width;
        Span<Pixel> pixels = frame.Edit();
        // Full while a finger is down, then falling evenly: 0.07 seconds after the lift it is 0.8,
        // and after 0.35 seconds the marker is gone.
        float strength = 1 - (float)((now - _touchTime) / MarkerSeconds);
        if (strength <= 0)
            return frame;
        foreach (Vector2 point in _touches)
        {
            var center = point * scale;
            // Two pixels beyond the radius make room for the ring, which reaches 1.5 pixels
            // outside it.
            for (int y = (int)(center.Y - MarkerRadius - 2); y <= center.Y + MarkerRadius + 2; y++)
            {
                for (int x = (int)(center.X - MarkerRadius - 2); x <= center.X + MarkerRadius + 2; x++)
                {
                    // Without this, a marker at the side edge would spill into the neighbouring
                    // row, and one at the top or bottom would index outside the pixels.
                    if (x < 0 || y < 0 || x >= Width || y >= Height)
                        continue;
                    float distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center);
                    float ring = Math.Clamp(1.5f - MathF.Abs(distance - MarkerRadius), 0, 1);
                    float disc = distance < MarkerRadius ? 0.45f : 0;
                    ref Pixel pixel = ref pixels[y * Width + x];
                    pixel = Mix(Mix(pixel, new Pixel(255, 255, 255, 255), disc * strength), Accent, ring * strength);
                }
            }
        }
        return frame;
    }

    private static readonly Pixel Accent = new(0, 255, 90, 255);

    private static Pixel Mix(Pixel a, Pixel b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);

    private static Texture Blend(Texture from, Texture to, float t)
    {
        // Works on a copy, because padding and long steps put the same texture into the list more
        // than once.
        var blended = from.Clone();
        Span<Pixel> pixels = blended.Edit();
        ReadOnlySpan<Pixel> target = to.Pixels;
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = Mix(pixels[i], target[i], t);
        return blended;
    }

    private void Encode(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardInput = true, UseShellExecute = false };
        // Raw video has no header, so pixel format, size and rate must be given before the input
        // they describe.
        foreach (string argument in (string[])[
            "-y", "-loglevel", "error", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Width}x{Height}",
            "-r", FramesPerSecond.ToString(), "-i", "-", "-c:v", "libx264", "-preset", "veryslow", "-crf", "30",
            "-pix_fmt", "yuv420p", "-movflags", "+faststart", path])
        {
            start.ArgumentList.Add(argument);
        }
        using Process ffmpeg = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start.");
        // The stream must be closed before the wait below: its end tells ffmpeg that no more
        // frames come.
        using (Stream input = ffmpeg.StandardInput.BaseStream)
        {
            foreach (Texture frame in _frames)
            {
                // Textures keep their bottom row first; video starts at the top.
                Texture upright = frame.Clone();
                upright.FlipRows();
                input.Write(MemoryMarshal.AsBytes(upright.Pixels));
            }
        }
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0)
            throw new InvalidOperationException($"ffmpeg could not write {path}.");
    }
}
