namespace Corvane.Engine.UI;

/// <summary>One step of a canvas's drawing: a graphic, or the start or end of a clip.</summary>
internal readonly record struct UiDrawItem(Graphic? Graphic, float Alpha, bool Hittable, RectangleF? Clip, UiDrawStep Step);
