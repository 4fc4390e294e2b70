/*
 * Tags each profile value with its type, which picks its JSON member name and cast.
 */
namespace Hydrant.Engine.Prefs;

public enum PreferenceKind
{
    Int,
    Float,
    String,
}
