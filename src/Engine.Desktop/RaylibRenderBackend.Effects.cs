/*
 * Adds effects that need a render target other than the frame's own: blurring what is drawn so
 * far, drawing into a separate picture, and reading pixels back to memory. Raylib's texture modes
 * do not nest, so each effect that switches target ends the frame's mode first and begins it again
 * on _target afterwards. BeginOffscreen and EndOffscreen must be called in pairs, and between them
 * _width and _height describe the picture instead of the frame. The blur shader and its two
 * targets are made on first use and released by DisposeEffects.
 */
using Engine.Rendering;
using Raylib_cs;
using EImage = Engine.Rendering.Picture;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>Blur, off-screen pictures and pixel read-back on Raylib render textures.</summary>
public sealed partial class RaylibRenderBackend : IRenderEffects
{
    // A separable 9-tap Gaussian with linear sampling; "direction" is one tap step in texture units.
    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord) * 0.2270270270;
            sum += texture(texture0, fragTexCoord + direction * 1.3846153846) * 0.3162162162;
            sum += texture(texture0, fragTexCoord - direction * 1.3846153846) * 0.3162162162;
            sum += texture(texture0, fragTexCoord + direction * 3.2307692308) * 0.0702702703;
            sum += texture(texture0, fragTexCoord - direction * 3.2307692308) * 0.0702702703;
            finalColor = sum * colDiffuse * fragColor;
        }
        """;

    /// <summary>
    /// While true, the frame's texture mode on _target is open, except during off-screen drawing,
    /// which suspends it.
    /// </summary>
    private bool _frameOpen;
    private Shader _blur;
    /// <summary>
    /// Set at the first attempt, so a shader that fails to compile is neither retried nor warned
    /// about each frame.
    /// </summary>
    private bool _blurTried;
    private bool _blurReady;
    private int _directionLoc;
    private RenderTexture2D _blurA;
    private RenderTexture2D _blurB;
    private bool _hasBlurTargets;
    private RenderTexture2D _offscreen;
    private bool _inOffscreen;
    private int _savedWidth;
    private int _savedHeight;

    public void BlurDrawn(float blurSize, int iterations, int downsample)
    {
        if (!_frameOpen || _inOffscreen || !EnsureBlurShader())
        {
            return;
        }

        // Each downsample step halves the size: 540 x 960 with 2 gives 135 x 240. The minimum of 1
        // keeps a large shift from asking for an empty texture.
        var w = Math.Max(1, _width >> downsample);
        var h = Math.Max(1, _height >> downsample);
        EnsureBlurTargets(w, h);

        // Ending the mode also flushes the pending batch, so the copy sees everything drawn so
        // far.
        Raylib.EndTextureMode();
        Copy(_target.Texture, _width, _height, _blurA, w, h, null);
        for (var i = 0; i < iterations; i++)
        {
            // Each pass reaches blurSize texels (more on later passes); the outer taps sit at 3.23 steps.
            var spread = blurSize * (1f + (i * 0.5f)) / 3.2307692f;
            // Dividing by the size turns texels into texture units. With blurSize 4 the first
            // spread is 4 / 3.23 = 1.24 texels, putting the outer taps 4 texels away; the second
            // pass uses 1.86 and reaches 6. Across goes A to B and down goes B to A, so the result
            // is in _blurA after any number of iterations, including none.
            Copy(_blurA.Texture, w, h, _blurB, w, h, new System.Numerics.Vector2(spread / w, 0));
            Copy(_blurB.Texture, w, h, _blurA, w, h, new System.Numerics.Vector2(0, spread / h));
        }

        Raylib.BeginTextureMode(_target);
        // Render textures are stored bottom row first; the negative source height turns the
        // picture upright. Bilinear filtering smooths the enlargement.
        Raylib.DrawTexturePro(_blurA.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, _width, _height), System.Numerics.Vector2.Zero, 0, RColor.White);
    }

    public void BeginOffscreen(int width, int height)
    {
        if (_inOffscreen)
        {
            throw new InvalidOperationException("off-screen drawing is already under way");
        }

        width = Math.Clamp(width, 1, 8192);
        height = Math.Clamp(height, 1, 8192);
        // Outside a frame no EndTextureMode follows to flush, so draws already queued would
        // otherwise land in the new picture.
        Rlgl.DrawRenderBatchActive();
        if (_frameOpen)
        {
            Raylib.EndTextureMode();
        }

        _offscreen = Raylib.LoadRenderTexture(width, height);
        _savedWidth = _width;
        _savedHeight = _height;
        // Code that lays out by _width and _height now works in the picture's size; EndOffscreen
        // puts the saved values back.
        _width = width;
        _height = height;
        _inOffscreen = true;
        Raylib.BeginTextureMode(_offscreen);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
    }

    public EImage EndOffscreen()
    {
        if (!_inOffscreen)
        {
            throw new InvalidOperationException("no off-screen drawing to end");
        }

        // This must come before the read, because it flushes the last queued draws into the
        // texture.
        Raylib.EndTextureMode();
        var picture = ReadTexture(_offscreen.Texture);
        Raylib.UnloadRenderTexture(_offscreen);
        _width = _savedWidth;
        _height = _savedHeight;
        _inOffscreen = false;
        if (_frameOpen)
        {
            Raylib.BeginTextureMode(_target);
        }

        return picture;
    }

    public EImage? ReadScreen()
    {
        if (!_hasTarget)
        {
            return null;
        }

        if (_frameOpen)
        {
            // Queued draws are not in the texture yet, so a read in mid-frame would miss them.
            Rlgl.DrawRenderBatchActive();
        }

        return ReadTexture(_target.Texture);
    }

    private static EImage ReadTexture(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        // The texture's rows come bottom first, while the returned picture starts at the top.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // Four bytes per pixel holds only after the conversion above. The copy must be finished
        // before UnloadImage frees the native pixels.
        var bytes = new byte[image.Width * image.Height * 4];
        unsafe
        {
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        }

        var result = new EImage(image.Width, image.Height, bytes);
        Raylib.UnloadImage(image);
        return result;
    }

    private void Copy(Texture2D source, int sw, int sh, RenderTexture2D dest, int dw, int dh, System.Numerics.Vector2? direction)
    {
        Raylib.BeginTextureMode(dest);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        if (direction is { } d)
        {
            // The value stays in the shader until it is set again. Each Copy flushes its quad as
            // its modes end, so a later direction cannot affect an earlier pass.
            Raylib.SetShaderValue(_blur, _directionLoc, d, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_blur);
        }

        Raylib.BeginBlendMode(BlendMode.Custom);
        Rlgl.SetBlendFactors(1, 0, 0x8006); // GL_ONE, GL_ZERO, GL_FUNC_ADD: copy, alpha included
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, dw, dh), System.Numerics.Vector2.Zero, 0, RColor.White);
        Raylib.EndBlendMode();
        if (direction is not null)
        {
            Raylib.EndShaderMode();
        }

        Raylib.EndTextureMode();
    }

    private bool EnsureBlurShader()
    {
        if (_blurTried)
        {
            return _blurReady;
        }

        _blurTried = true;
        _blur = Raylib.LoadShaderFromMemory(null!, BlurFragment);
        // Raylib hands back its default shader when compiling fails, and that one counts as valid,
        // hence the comparison of ids.
        _blurReady = Raylib.IsShaderValid(_blur) && _blur.Id != Rlgl.GetShaderIdDefault();
        if (!_blurReady)
        {
            Log.Warning("the blur shader did not compile; blur is off");
            return false;
        }

        _directionLoc = Raylib.GetShaderLocation(_blur, "direction");
        return true;
    }

    private void EnsureBlurTargets(int w, int h)
    {
        // Checking _blurA is enough, as both targets are always made together at one size.
        if (_hasBlurTargets && _blurA.Texture.Width == w && _blurA.Texture.Height == h)
        {
            return;
        }

        if (_hasBlurTargets)
        {
            Raylib.UnloadRenderTexture(_blurA);
            Raylib.UnloadRenderTexture(_blurB);
        }

        _blurA = Raylib.LoadRenderTexture(w, h);
        _blurB = Raylib.LoadRenderTexture(w, h);
        // The shader's taps fall between texels, such as at 1.38 steps, and rely on linear
        // filtering to mix the two neighbours in one fetch.
        Raylib.SetTextureFilter(_blurA.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_blurB.Texture, TextureFilter.Bilinear);
        // Clamping repeats the edge texel for taps beyond the border; wrapping would bleed in
        // colour from the opposite side.
        Raylib.SetTextureWrap(_blurA.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(_blurB.Texture, TextureWrap.Clamp);
        _hasBlurTargets = true;
    }

    private void DisposeEffects()
    {
        if (_hasBlurTargets)
        {
            Raylib.UnloadRenderTexture(_blurA);
            Raylib.UnloadRenderTexture(_blurB);
            _hasBlurTargets = false;
        }

        // Only a shader that compiled is unloaded, never Raylib's default one. _blurTried stays
        // set, so blur remains off after this.
        if (_blurReady)
        {
            Raylib.UnloadShader(_blur);
            _blurReady = false;
        }
    }
}
