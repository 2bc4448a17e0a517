using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Foundation;

/// <summary>
/// Every piece of process-wide state in the engine and the game is known: set back by
/// GameServices.ResetProcess, or a cache whose reuse cannot change what a new process does.
/// A new static fails here until it is one or the other.
/// </summary>
public class ProcessStateTests
{
    private static readonly Dictionary<string, string> Known = new()
    {
        ["Resources.Shared"] = "set by ResetProcess",
        ["Log.Sink"] = "the host's choice of where the log goes",
        ["Log.Quiet"] = "the host's choice",
        ["Collider.nextId"] = "only the order of ids matters",
        ["Wait+TimeWait.Pool"] = "emptied by ResetProcess",
        ["Wait+UntilWait.Pool"] = "emptied by ResetProcess",
        ["Wait+AnimationWait.Pool"] = "emptied by ResetProcess",
        ["GameServices.resets"] = "the reset actions themselves",
        ["GameServices.Engine"] = "set by ResetProcess",
        ["GameServices.Prefs"] = "set by ResetProcess",
        ["GameServices.SaveFile"] = "set by ResetProcess",
        ["GameServices.Run"] = "set by ResetProcess to the session's run model",
        ["GameServices.fallbackRandom"] = "set by ResetProcess",
        ["GameServices.ServicesSettings"] = "set by ResetProcess, then loaded by the session",
        ["GameServices.DevControls"] = "set by ResetProcess, then taken from the command line by the session",
        ["ActionController.CoinChange"] = "ActionController.ResetProcess",
        ["ActionController.GemChange"] = "ActionController.ResetProcess",
        ["ActionController.Battle"] = "ActionController.ResetProcess",
        ["DamageMeter.Source"] = "registered with OnProcessReset",
        ["AudioClips.known"] = "registered with OnProcessReset",
        ["AudioClips.knownFor"] = "registered with OnProcessReset",
        ["GameplayUIController.SignedTexts"] = "a cache of number texts",
        ["AdsReport.AttributionSent"] = "registered with OnProcessReset",
        ["AdsConsentController.OnChangePrivacyButtonStatus"] = "registered with OnProcessReset",
        ["AdsStartupController._isInitialized"] = "registered with OnProcessReset",
        ["AdsStartupController.TestDeviceIds"] = "a build setting, empty in a release build",
        ["NativeBannerController.isDoneTut"] = "registered with OnProcessReset",
        ["SimulatedConsentService.FormByDefault"] = "registered with OnProcessReset",
        ["SimulatedConsentService.PendingAnswer"] = "registered with OnProcessReset",
        ["HouseAdOverlay.PendingReward"] = "set and cleared around one ad request (RewardedAds.Show); null between",
        ["InfoItemPopup.Labels"] = "a fixed table of labels, never written",
        ["AttributionManager.OnInitDone"] = "registered with OnProcessReset",
        ["AttributionManager.checkedCache"] = "registered with OnProcessReset",
        ["AttributionManager.organicCache"] = "registered with OnProcessReset",
        ["RemoteConfig.defaults"] = "registered with OnProcessReset",
        ["RemoteConfig.mismatchLogged"] = "registered with OnProcessReset",
        ["RemoteConfigControl.OnFetchDone"] = "registered with OnProcessReset",
        ["ServicesInitializer.OnInitDone"] = "registered with OnProcessReset",
        ["RatingSettings.LevelShowRate"] = "registered with OnProcessReset",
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
            || t.GetGenericTypeDefinition() == typeof(Stack<>) || t.GetGenericTypeDefinition() == typeof(HashSet<>) || t.GetGenericTypeDefinition() == typeof(Queue<>));
    }

    private static string NameOf(FieldInfo f)
    {
        var name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        var type = f.DeclaringType!;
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
        Assert.True(unknown.Count == 0,
            "Process-wide state nobody sets back: " + string.Join(", ", unknown) +
            ". Set it back in GameServices.ResetProcess (or register it with OnProcessReset), or make it an instance field, and list it here.");
    }
}
