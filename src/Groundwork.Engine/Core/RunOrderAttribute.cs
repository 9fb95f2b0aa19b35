namespace Groundwork.Engine;

/// <summary>
/// Orders behaviours of different classes within each moment of a frame: lower values run first; the default is 0.
/// Behaviours with equal order run in the order in which they were created.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
