/*
 * Values are floats whatever the kind; transitions reset only Trigger.
 */
namespace Sappers.Platform;

public enum AnimatorParameterKind
{
    Bool,
    Integer,
    Float,
    Trigger,
}
