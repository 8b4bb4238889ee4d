namespace Corvane.Tools.Model.Export;

/// <summary>The materials of the character. All multiply vertex colours; the eye adds the iris
/// texture. The outline width (a fraction of the body's) goes into each material's extras.</summary>
internal enum MaterialKind
{
    Face,
    Eye,
    Hair,
    Body,
}
