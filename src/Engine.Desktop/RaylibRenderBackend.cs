using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws into an off-screen target the size of the letterboxed 9:16 area of the window, then
/// shows it centred with black bars. The last frame stays in the target for screenshots.
/// </summary>
public sealed partial class RaylibRenderBackend : IRenderBackend
{
    private readonly FontCache _fonts = new();
    private readonly Stack<Rect> _clips = new();
    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _width = 540;
    private int _height = 960;
    private int _drawingThread = -1;
    private FontCache? _measuringOnly;
    private readonly Lock _measuringLock = new();
    private readonly List<(Texture Texture, Task<Image> Pixels)> _decoding = [];

    public bool IsDrawing => true;

    public int Width => _width;

    public int Height => _height;

    /// <summary>The letterboxed area inside the window, in window pixels (y down).</summary>
    public Rectangle Viewport { get; private set; }

    public void BeginFrame()
    {
        UpdateViewport();
        Raylib.BeginTextureMode(_target);

        // Flipped sprites wind their quads the other way; in 2D nothing is a back face.
        Rlgl.DisableBackfaceCulling();
        _frameOpen = true;
    }

    public void EndFrame()
    {
        while (_clips.Count > 0)
        {
            _clips.Pop();
            Raylib.EndScissorMode();
        }

        Raylib.EndTextureMode();
        _frameOpen = false;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);

        // Render textures are stored upside down; a negative source height flips them back.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _width, -_height), Viewport, Vector2.Zero, 0, RColor.White);
        Raylib.EndDrawing();
    }

    public void Clear(EColor color) => Raylib.ClearBackground(ToRaylib(color));

    public void DrawQuad(Texture? texture, Rect source, in ScreenQuad quad, EColor tint)
    {
        var c = ToRaylib(tint);
        if (texture is null)
        {
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            source = new Rect(0, 0, 1, 1);
        }
        else
        {
            var tex = TextureOf(texture);
            Rlgl.SetTexture(tex.Id);
        }

        float tw = texture?.Width ?? 1;
        float th = texture?.Height ?? 1;

        // Sample half a texel inside the region: bilinear filtering at the very edge would blend in
        // the neighbouring cell of a sheet (or the far edge of a repeating texture), which shows as
        // hairline seams between tiles drawn side by side.
        var ix = texture is null ? 0f : Math.Sign(source.Width) * Math.Min(0.5f, Math.Abs(source.Width) / 2f);
        var iy = texture is null ? 0f : Math.Sign(source.Height) * Math.Min(0.5f, Math.Abs(source.Height) / 2f);
        var u0 = (source.X + ix) / tw;
        var v0 = (source.Y + iy) / th;
        var u1 = (source.XMax - ix) / tw;
        var v1 = (source.YMax - iy) / th;

        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);

        // Counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(quad.TopLeft.X, quad.TopLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(quad.BottomLeft.X, quad.BottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(quad.BottomRight.X, quad.BottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(quad.TopRight.X, quad.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(FontAsset? font, string text, Vector2 topLeft, float size, EColor color)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var f = _fonts.Get(font?.FilePath, text);
        Raylib.DrawTextEx(f, text, topLeft, size, Spacing(size), ToRaylib(color));
    }

    public Vector2 MeasureText(FontAsset? font, string text, float size)
    {
        if (Environment.CurrentManagedThreadId == _drawingThread)
        {
            return Measure(_fonts, font, text, size);
        }

        // Off the drawing thread (a scene loading beside the opening window) no atlas may be uploaded: the same
        // faces loaded without one measure alike.
        lock (_measuringLock)
        {
            _measuringOnly ??= new FontCache(gpu: false);
            return Measure(_measuringOnly, font, text, size);
        }
    }

    /// <summary>Names the calling thread as the one that draws, once the window exists.</summary>
    public void DrawOnThisThread() => _drawingThread = Environment.CurrentManagedThreadId;

    internal static Vector2 Measure(FontCache fonts, FontAsset? font, string text, float size)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0, size);
        }

        var f = fonts.Get(font?.FilePath, text);
        return Raylib.MeasureTextEx(f, text, size, Spacing(size));
    }

    public void PushClip(Rect rect)
    {
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            var x0 = Math.Max(outer.X, rect.X);
            var y0 = Math.Max(outer.Y, rect.Y);
            var x1 = Math.Min(outer.XMax, rect.XMax);
            var y1 = Math.Min(outer.YMax, rect.YMax);
            rect = new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            Raylib.EndScissorMode();
        }

        _clips.Push(rect);
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.Pop();
        Raylib.EndScissorMode();
        if (_clips.Count > 0)
        {
            var r = _clips.Peek();
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    /// <summary>
    /// The pixels of every texture made are decoded on the thread pool while the scene goes on loading; the end
    /// of the load (<see cref="FinishPreparedTextures"/>) or else the first draw only uploads them.
    /// </summary>
    public void PrepareTexture(Texture texture)
    {
        if (texture.BackendHandle is not null)
        {
            return;
        }

        var path = texture.FilePath;
        var decoding = Task.Run(() => Raylib.LoadImage(path));
        lock (_decoding)
        {
            texture.BackendHandle = decoding;
            _decoding.Add((texture, decoding));
        }
    }

    /// <summary>
    /// Work of the first frame the drawing thread can do while it waits for the first scene to load: makes the
    /// drawing target and uploads the textures whose pixels are decoded by now.
    /// </summary>
    public void UploadDecoded()
    {
        UpdateViewport();
        UploadPrepared(onlyDecoded: true);
    }

    /// <summary>
    /// Uploads what the load prepared, on the drawing thread (a load beside the opening window leaves them to the
    /// first draw): a scene's first frame then draws at once instead of reading and uploading its pictures.
    /// </summary>
    public void FinishPreparedTextures()
    {
        if (Environment.CurrentManagedThreadId == _drawingThread)
        {
            UploadPrepared(onlyDecoded: false);
        }
    }

    private void UploadPrepared(bool onlyDecoded)
    {
        (Texture Texture, Task<Image> Pixels)[] prepared;
        lock (_decoding)
        {
            prepared = onlyDecoded ? [.. _decoding.Where(d => d.Pixels.IsCompleted)] : [.. _decoding];
        }

        foreach (var (texture, _) in prepared)
        {
            TextureOf(texture);
        }
    }

    public bool SaveScreenshot(string path)
    {
        if (!_hasTarget)
        {
            return false;
        }

        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>Converts a window position (y down) to drawable-area pixels with y up; null outside the area.</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        var v = Viewport;
        var scale = v.Width > 0 ? _width / v.Width : 1f;
        var x = (window.X - v.X) * scale;
        var y = (window.Y - v.Y) * scale;
        return new Vector2(x, _height - y);
    }

    public void Dispose()
    {
        DisposeEffects();
        DisposeMeshes();
        _fonts.Dispose();
        _measuringOnly?.Dispose();
        (Texture Texture, Task<Image> Pixels)[] undrawn;
        lock (_decoding)
        {
            undrawn = [.. _decoding];
            _decoding.Clear();
        }

        foreach (var (_, decoding) in undrawn)
        {
            // Pixels decoded for a texture that was never drawn.
            if (decoding.Wait(TimeSpan.FromSeconds(5)) && HasPixels(decoding.Result))
            {
                Raylib.UnloadImage(decoding.Result);
            }
        }

        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }

    private void UpdateViewport()
    {
        var ww = Math.Max(1, Raylib.GetScreenWidth());
        var wh = Math.Max(1, Raylib.GetScreenHeight());
        var h = Math.Min(wh, ww * 16 / 9);
        var w = h * 9 / 16;
        Viewport = new Rectangle((ww - w) / 2, (wh - h) / 2, w, h);
        if (!_hasTarget || w != _width || h != _height)
        {
            if (_hasTarget)
            {
                Raylib.UnloadRenderTexture(_target);
            }

            _width = Math.Max(1, w);
            _height = Math.Max(1, h);
            _target = Raylib.LoadRenderTexture(_width, _height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
    }

    private Texture2D TextureOf(Texture texture)
    {
        if (texture.BackendHandle is Texture2D t)
        {
            return t;
        }

        Texture2D loaded;
        if (texture.BackendHandle is Task<Image> decoding)
        {
            lock (_decoding)
            {
                _decoding.RemoveAll(d => d.Pixels == decoding);
            }

            var image = decoding.Result;
            loaded = default;
            if (HasPixels(image))
            {
                loaded = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
        }
        else
        {
            loaded = Raylib.LoadTexture(texture.FilePath);
        }

        Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
        texture.BackendHandle = loaded;
        return loaded;
    }

    // Raylib leaves an image without pixels when its file cannot be read or decoded.
    private static unsafe bool HasPixels(Image image) => image.Data != null;

    private static float Spacing(float size) => size / 32f;

    private static RColor ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
