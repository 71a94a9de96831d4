/*
 * Tells which SaveValue property holds the value; a default SaveValue reads as Int.
 */
namespace OrchardDash.Engine.Services;

internal enum SaveValueKind
{
    Int,
    Float,
    Bool,
    BoolArray,
    String,
}
