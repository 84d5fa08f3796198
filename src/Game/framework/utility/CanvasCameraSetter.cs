/*
 * Caches the canvas on the first frame, then checks every frame, so a main camera that is replaced
 * later is still picked up.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace OrvexGame.Utility;

/// <summary>Keeps its canvas's camera on the current main camera.</summary>
[ComponentKind]
public sealed class CanvasCameraSetter : Component
{
    private Canvas? _canvas;

    protected override void OnFirstFrame() => _canvas = GetComponent<Canvas>();

    protected override void OnFrame()
    {
        // Without a main camera the canvas keeps the camera it has.
        if (_canvas is not null && Camera.Main is { } main && _canvas.WorldCamera != main)
            _canvas.WorldCamera = main;
    }
}
