namespace Corvane.Tools.Model.Motion;

/// <summary>
/// One move of a dance: changes a body state at beat b, counted from the start of its section.
/// A section stacks several moves, applied in order.
/// </summary>
internal delegate void Move(BodyState s, float b);
