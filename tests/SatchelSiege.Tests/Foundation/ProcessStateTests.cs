using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Foundation;

/// <summary>
/// Every piece of process-wide state in the engine and the game is known: each game's own (a
/// ProcessLocal, started afresh by GameServices.ResetProcess), the host's choice for the code it
/// runs (an AsyncLocal), or shared by games played side by side and safe for it (a thread-safe
/// counter or cache, or a table never written). A new static fails here until it is one of these.
/// </summary>
public class ProcessStateTests
{
    private static readonly Dictionary<string, string> Known = new()
    {
        ["ProcessState.current"] = "the running game's values, for the code that plays it",
        ["ProcessState.onThread"] = "the running game's values as this thread sees them, kept equal to current by the runtime",
        ["ProcessState.slotCount"] = "how many per-game values the loaded types hold; counted with Interlocked",
        ["Log.sink"] = "the host's choice of where the log goes, for the code it runs",
        ["Log.quiet"] = "the host's choice, for the code it runs",
        ["Collider.nextId"] = "counted with Interlocked; only the order of ids within a game matters",
        ["GameplayUIController.SignedTexts"] = "a thread-safe cache of number texts",
        ["InfoItemPopup.Labels"] = "a fixed table of labels, never written",
    };

    // Values that cannot change once made.
    private static readonly Type[] Immutable = [typeof(string), typeof(Vector2), typeof(Vector3), typeof(SatchelSiege.Engine.Color), typeof(RectF), typeof(Type)];

    private static bool IsMutable(FieldInfo f)
    {
        if (f.IsLiteral) return false;
        if (!f.IsInitOnly) return true;
        var t = f.FieldType;
        if (t.IsPrimitive || t.IsEnum || Immutable.Contains(t)) return false;
        // Arrays of values, read-only lists, delegates and shared stateless objects are written once.
        if (t.IsArray && (t.GetElementType()!.IsPrimitive || t.GetElementType() == typeof(string) || t.GetElementType()!.IsArray)) return false;
        if (typeof(Delegate).IsAssignableFrom(t)) return false;
        if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(IReadOnlyList<>) || t.GetGenericTypeDefinition() == typeof(System.Collections.Frozen.FrozenDictionary<,>))) return false;
        return t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            || t.GetGenericTypeDefinition() == typeof(Stack<>) || t.GetGenericTypeDefinition() == typeof(HashSet<>) || t.GetGenericTypeDefinition() == typeof(Queue<>)
            || t.GetGenericTypeDefinition() == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>) || t.GetGenericTypeDefinition() == typeof(AsyncLocal<>));
    }

    /// <summary>
    /// Builds the key used in Known. The namespace is left out, so two types with the same name and
    /// the same field name would share one entry.
    /// </summary>
    private static string NameOf(FieldInfo f)
    {
        // The backing field of an auto-property is named like <Instance>k__BackingField; the text
        // between the angle brackets, here Instance, is the property name a reader would look for.
        var name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        var type = f.DeclaringType!;
        // Only the directly enclosing type is added, as in Wait+TimeWait. A generic type keeps its
        // arity mark, which is why Singleton`1 is spelled that way in the list.
        var typeName = type.DeclaringType != null ? $"{type.DeclaringType.Name}+{type.Name}" : type.Name;
        return $"{typeName}.{name}";
    }

    [Fact]
    public void Every_mutable_static_of_the_engine_and_the_game_is_known()
    {
        var found = new[] { typeof(GameEngine).Assembly, typeof(GameSession).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() == null && !t.Name.StartsWith('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(IsMutable)
            .Select(NameOf)
            .ToHashSet();

        var unknown = found.Except(Known.Keys).Order().ToList();
        var gone = Known.Keys.Except(found).Order().ToList();
        Assert.True(gone.Count == 0, "Listed as process-wide but no longer found (take them off the list): " + string.Join(", ", gone));
        Assert.True(unknown.Count == 0,
            "Process-wide state nobody sets back: " + string.Join(", ", unknown) +
            ". Keep it in a ProcessLocal (each game has its own), make it an instance field, or make it safe to share between games played at once and list it here.");
    }
}
