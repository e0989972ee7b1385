/*
 * Selects between AND and OR; a field left at its default is AND, because that is 0.
 */
namespace PZTools.Annotations;

public enum ELogicOperator
{
    AND = 0,
    OR = 1,
}
