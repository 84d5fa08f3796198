using System.Collections;
using Engine;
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

    private static string _SharePath = "";
    private static Runtime? _initRuntime;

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

    /// <summary>Writes the last drawn frame into the share file at the end of this frame, then calls back.</summary>
    public void CreateScreenShot(System.Action<string?>? cb) => StartRoutine(ScreenShot(cb));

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

    private static IEnumerator ScreenShot(System.Action<string?>? cb)
    {
        yield return Wait.EndOfFrame;
        var written = Runtime.Current?.Render.SaveScreenshot(_SharePath) == true;
        if (!written)
            Log.Warning("no screenshot could be taken (nothing is drawn)");
        cb?.Invoke(written ? _SharePath : null);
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
