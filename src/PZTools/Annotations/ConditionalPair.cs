/*
 * Stores two member names, the truth value expected of each and the operator joining them, and
 * evaluates nothing itself.
 */
namespace PZTools.Annotations;

/// <summary>Two field conditions joined by a logic operator.</summary>
public struct ConditionalPair
{
    /// <summary>
    /// Both conditions expect true here. A default value runs no constructor, so its names are null
    /// and its flags false.
    /// </summary>
    public ConditionalPair(string variableA, string variableB, ELogicOperator op = ELogicOperator.AND)
        : this(variableA, true, variableB, true, op)
    {
    }

    public ConditionalPair(string variableA, bool aTrue, string variableB, bool bTrue, ELogicOperator op = ELogicOperator.AND)
    {
        VariableA = variableA;
        ATrue = aTrue;
        VariableB = variableB;
        BTrue = bTrue;
        Operator = op;
    }

    public string VariableA { get; set; }

    public bool ATrue { get; set; }

    public string VariableB { get; set; }

    public bool BTrue { get; set; }

    public ELogicOperator Operator { get; set; }
}
