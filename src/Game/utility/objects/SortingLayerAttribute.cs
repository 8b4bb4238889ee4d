namespace Utility.Objects;

/// <summary>Marks a string field as the name of a sorting layer (for tools that edit scenes).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SortingLayerAttribute : Attribute
{
}
