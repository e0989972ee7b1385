namespace PZTools.Annotations;

/// <summary>The authoring tool shows the field only while a condition on other fields holds. No run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ConditionalAttribute : Attribute
{
    public ConditionalAttribute(string variableName, bool isTrue = true, bool hideInEditor = true)
    {
        VariableName = variableName;
        IsTrue = isTrue;
        HideInEditor = hideInEditor;
    }

    public ConditionalAttribute(string variableA, string variableB, ELogicOperator op = ELogicOperator.AND)
    {
        Pair = new ConditionalPair(variableA, variableB, op);
    }

    public string VariableName { get; } = "";

    public bool IsTrue { get; } = true;

    public bool HideInEditor { get; } = true;

    public ConditionalPair Pair { get; }
}
