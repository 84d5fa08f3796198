using System.Collections;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.Utility;

namespace OrvexGame.Core;

/// <summary>
/// Picture sharing: the share file "images/share.png" of the persistent data folder, screenshots into it,
/// and the copy handed to the gallery. The desktop has no share service: a share only counts as open until
/// the app gets the focus back or the completion arrives.
/// </summary>
[ComponentKind]
public class ShareBase : Component
{
    public const string PathDirectory = "images";
    public const string Path = "images/share.png";
    public const int ShareImageW = 512;
    public const int ShareImageH = 512;

    private static readonly ContextValue<string> SharePathSlot = new(() => "");

    private static string _SharePath
    {
        get => SharePathSlot.Value;
        set => SharePathSlot.Value = value;
    }

    private static readonly ContextValue<Runtime?> InitRuntimeSlot = new();

    private static Runtime? _initRuntime
    {
        get => InitRuntimeSlot.Value;
        set => InitRuntimeSlot.Value = value;
    }

    /// <summary>The share canvas: children "Camera" (draws the image) and "Item" (shows the sprite).</summary>
    public Template? _PrefabCanvasShareRender;

    private System.Action? _CallbackShareComplete;
    private bool _IsOpenShare;

    public static string SharePath => _SharePath;

    public bool IsOpenShare => _IsOpenShare;

    /// <summary>The share texts last handed over, newest last (the desktop stand-in keeps them).</summary>
    public List<(string Text, bool IsImage)> Shared { get; } = [];

    public void Twitter(string msg, bool isImage, System.Action? cb)
    {
        _IsOpenShare = true;
        _CallbackShareComplete = cb;
        Shared.Add((msg, isImage));
    }

    public void OnCompleteShare(string activityType)
    {
        Log.Info("OnCompleteShare " + activityType);
        _IsOpenShare = false;
        var cb = _CallbackShareComplete;
        _CallbackShareComplete = null;
        cb?.Invoke();
    }

    /// <summary>
    /// At the end of this frame writes the screen without its bottom 170 reference pixels into the share file,
    /// then calls back with a sprite of that picture, pivot at its centre (null when nothing is drawn).
    /// </summary>
    public void CreateScreenShot(System.Action<Sprite?>? cb) => StartRoutine(ScreenShot(cb));

    /// <summary>Renders sprite through the share canvas into a 512 x 512 share file, then calls back.</summary>
    public void CreateShareImage(Sprite? sprite, System.Action? cb) => StartRoutine(ShareImage(sprite, cb));

    /// <summary>Copies the share file to "save.png" and hands it to the gallery at the end of this frame.</summary>
    public void SavePicture(System.Action? cb) => StartRoutine(Save(cb));

    protected override void OnFirstFrame()
    {
        if (_initRuntime == Runtime.Current)
            return;
        _initRuntime = Runtime.Current;
        _SharePath = Utility.Utility.GetPath(Path);
        Directory.CreateDirectory(Utility.Utility.GetPath(PathDirectory));
    }

    protected override void OnAppFocus(bool focused)
    {
        if (focused && _IsOpenShare)
            OnCompleteShare("");
    }

    /// <summary>The picture without its bottom rows (rows run from the top).</summary>
    public static Picture CutBottom(Picture screen, int cut)
    {
        cut = Math.Clamp(cut, 0, screen.Height - 1);
        var height = screen.Height - cut;
        var pixels = new byte[screen.Width * height * 4];
        Array.Copy(screen.Pixels, pixels, pixels.Length);
        return new Picture(screen.Width, height, pixels);
    }

    private static IEnumerator ScreenShot(System.Action<Sprite?>? cb)
    {
        yield return Wait.EndOfFrame;
        var screen = RenderCapture.ReadScreen();
        if (screen is null)
        {
            Log.Warning("no screenshot could be taken (nothing is drawn)");
            cb?.Invoke(null);
            yield break;
        }
        var picture = CutBottom(screen, ScreenUtility.ScalingHeight(170));
        picture.SavePng(_SharePath);
        cb?.Invoke(new Sprite(new Texture(_SharePath, picture.Width, picture.Height), pivot: new System.Numerics.Vector2(0.5f, 0.5f)));
    }

    private IEnumerator ShareImage(Sprite? sprite, System.Action? cb)
    {
        if (_PrefabCanvasShareRender is null)
        {
            Log.Warning("no share canvas template: the share image is not made");
            cb?.Invoke();
            yield break;
        }
        var canvas = Objects.Instantiate(_PrefabCanvasShareRender);
        if (canvas.Find("Item") is { } item)
        {
            if (item.GetComponent<SpriteRenderer>() is { } renderer)
                renderer.Sprite = sprite;
            if (item.GetComponent<Image>() is { } image)
                image.Sprite = sprite;
        }
        yield return Wait.EndOfFrame;
        if (canvas.Find("Camera")?.GetComponent<Camera>() is { } camera)
            RenderCapture.CaptureCamera(camera, ShareImageW, ShareImageH).SavePng(_SharePath);
        else
            Log.Warning("the share canvas has no camera: the share image is not made");
        Objects.Destroy(canvas);
        cb?.Invoke();
    }

    private static IEnumerator Save(System.Action? cb)
    {
        var target = Utility.Utility.GetPath("save.png");
        try
        {
            File.Copy(_SharePath, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"no share picture to save: {e.Message}");
        }
        yield return Wait.EndOfFrame;
        Plugins.SaveImage(target);
        cb?.Invoke();
    }
}
