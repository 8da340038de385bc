namespace Candlewake.Platform;

/// <summary>
/// Components with a lower order get their created and enabled hooks first when a scene starts.
/// Singletons use negative orders so that they exist before anyone asks for them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) { Order = order; }
    public int Order { get; }
}

/// <summary>Marks a field that a template copy must not copy (runtime handles, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
