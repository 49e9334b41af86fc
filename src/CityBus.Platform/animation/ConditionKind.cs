/*
 * Tells boolean, comparison and trigger conditions apart; an unset value is IsTrue.
 */
namespace CityBus.Platform;

internal enum ConditionKind
{
    IsTrue,
    IsFalse,
    Greater,
    Less,
    EqualTo,
    NotEqualTo,
    Trigger,
}
