using Corvane.Engine;

namespace Corvane.Common;

/// <summary>Marks the object that holds the long-lived services.</summary>
public sealed class InitHelper : Component
{
}
