/*
 * Turns the target on at the clip's start and off at its end, even if it was on before.
 */
namespace Engine.Timeline;

/// <summary>Shows an object while the clip runs.</summary>
[TimelineClipKind("Activation")]
public sealed class ActivationClip : TimelineClip
{
    public SceneObject? _Target;

    protected internal override void OnClipStart(float localTime) => _Target?.SetActive(true);

    protected internal override void OnClipEnd(float localTime) => _Target?.SetActive(false);
}
