using System.Reflection;
using System.Reflection.Emit;

namespace OrchardDash;

/// <summary>
/// Gives <see cref="HashCode"/> the same seed in every process. The physics library files its broad-phase pairs
/// in a hash set hashed through <see cref="HashCode"/> and walks it in slot order, so with the runtime's
/// per-process random seed the contacts are solved in a different order in every process: falling fruit lands
/// elsewhere and a recorded run does not replay. Hash flooding, which the random seed guards against, is no
/// concern of a single-player game that reads no network input.
/// </summary>
public static class StableHashing
{
    private const uint Seed = 0x9E3779B9;

    /// <summary>Call first thing in Main, before anything has stored a hash. Returns false, changing nothing, where the runtime keeps the seed elsewhere.</summary>
    public static bool Apply()
    {
        var field = typeof(HashCode).GetField("s_seed", BindingFlags.NonPublic | BindingFlags.Static);
        if (field == null || field.FieldType != typeof(uint))
        {
            return false;
        }

        // The field is read-only to C#; a small dynamic method stores to it before any code has been compiled
        // with its value.
        var method = new DynamicMethod("SetHashSeed", typeof(void), [typeof(uint)], typeof(HashCode).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Stsfld, field);
        il.Emit(OpCodes.Ret);
        method.CreateDelegate<Action<uint>>()(Seed);
        return HashCode.Combine(1, 2) == HashCode.Combine(1, 2);
    }
}
