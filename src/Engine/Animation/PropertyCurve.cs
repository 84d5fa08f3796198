namespace Engine.Animation;

/// <summary>
/// A property of an object (by relative path; "" is the animated object) over clip time.
/// Properties: localPosition.x|y|z, scale.x|y|z, rotation.z, color.r|g|b|a, alpha (sprite
/// renderer, text mesh or UI graphic), anchoredPosition.x|y (UI), groupAlpha (canvas group),
/// active (above 0.5 is active).
/// </summary>
public sealed record PropertyCurve(string Path, string Property, Curve Curve);
