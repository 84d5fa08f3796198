/*
 * Supplies layer names as compile-time strings.
 */
namespace OrvexGame.App;

/// <summary>Physics-layer names.</summary>
public static class Layer
{
    public const string Zone = "Zone";
    public const string Gimmick = "Gimmick";
    public const string Default = "Default";
    public const string Hidden = "Hidden";
    public const string vsDefault = "vsDefault";
    /// <summary>
    /// The value contains a space and a second word, so nameof(Ignore) would not match it.
    /// </summary>
    public const string Ignore = "Ignore Raycast";
    public const string vsPlayer = "vsPlayer";
}
