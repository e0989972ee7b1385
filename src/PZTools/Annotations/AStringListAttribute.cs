namespace PZTools.Annotations;

/// <summary>Base of annotations that offer the authoring tool a fixed list of strings for a field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public abstract class AStringListAttribute : Attribute
{
    protected AStringListAttribute(params string[] list) => List = list;

    public string[] List { get; protected set; }
}
