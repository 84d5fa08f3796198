using Engine;

namespace OrvexGame.App.Action;

/// <summary>
/// A player figure of a hint picture. Pictures are drawn without the player; the hint popup draws the
/// skin the player wears over this rectangle (picture pixels, x right and y down from the top-left).
/// </summary>
public readonly record struct HintFigure(bool Dead, bool FacingLeft, Rect Rect);
