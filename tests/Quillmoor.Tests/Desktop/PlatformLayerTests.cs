/*
 * Reflects over the assembly that holds World and fails when it leans on the assemblies that hold
 * GameBootstrap or DesktopHost. The three facts look at different depths: the assembly's reference
 * list, the types used in declarations and method locals, and the spelling of names and string
 * constants. UsedTypes lists the types for IsAbove to judge, while Words cuts both the platform's
 * names and the game's words into the same lower-case pieces for comparison. The last two facts
 * gather their findings in a list before asserting, so one failing run names all the offenders.
 */
using System.Reflection;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor.Tests;

/// <summary>
/// The platform knows no game: references point from the game and the desktop layer down to the
/// platform, never back up, and the platform's names hold none of the game's words.
/// </summary>
public class PlatformLayerTests
{
    /// <summary>
    /// DeclaredOnly reports a member at the type that declares it and keeps inherited framework
    /// members out of the word check. Reflection returns nothing unless the flags name both a
    /// visibility and Instance or Static.
    /// </summary>
    private const BindingFlags k_Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Assembly s_Platform = typeof(World).Assembly;
    private static readonly Assembly[] s_Above = { typeof(GameBootstrap).Assembly, typeof(DesktopHost).Assembly };

    /// <summary>
    /// Words that belong to the game, each as a run of whole words ("Slide" is not in "Slider"): its
    /// actions and key bindings, its services and their stand-ins and files, its settings, its icons
    /// (the analytics service's own currency kinds, soft and premium, are the platform's).
    /// </summary>
    private static readonly string[] s_GameWords =
    {
        "MoveLeft", "MoveRight", "Jump", "Slide", "UseReserve", "BoundAction", "KeyBinding", "KeyBindings", "Binding", "Bindings",
        "Advert", "Adverts", "Advertising", "Advertisement", "Leaderboard", "Leaderboards", "GameService", "GameServices",
        "StandIn", "Consent", "DesktopSettings", "WindowMode", "FrameRateCap", "ReduceFlashing",
        "ExtraLife", "Magnet", "Mission", "Missions", "Coin", "Coins", "Heart", "Shield", "UiSprites", "Save",
    };

    [Fact]
    public void The_platform_assembly_references_neither_the_game_nor_the_desktop_layer()
    {
        // The C# compiler records only references whose types are used, so a project reference
        // alone would not show up here.
        var references = s_Platform.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        foreach (var above in s_Above) Assert.DoesNotContain(above.GetName().Name, references);
    }

    [Fact]
    public void No_platform_type_field_or_signature_uses_a_type_of_the_game_or_the_desktop_layer()
    {
        var found = new List<string>();
        foreach (var type in s_Platform.GetTypes())
        {
            foreach (var (where, used) in UsedTypes(type))
                if (IsAbove(used)) found.Add($"{type.FullName} {where}: {used.FullName}");
        }
        Assert.True(found.Count == 0, "The platform uses types from above it:\n" + string.Join("\n", found));
    }

    [Fact]
    public void No_platform_name_or_constant_holds_a_word_of_the_game()
    {
        var found = new List<string>();
        foreach (var type in s_Platform.GetTypes())
        {
            Check(type.FullName ?? type.Name, $"type {type.FullName}");
            foreach (var member in type.GetMembers(k_Declared))
            {
                Check(member.Name, $"{type.FullName}.{member.Name}");
                // Only const fields are literals, and their value is read without running the
                // type's initializer. Enum members are literals too, but their raw value is a
                // number, so the string test drops them.
                if (member is FieldInfo { IsLiteral: true } constant && constant.GetRawConstantValue() is string text)
                    Check(text, $"the value of {type.FullName}.{member.Name}");
                if (member is MethodBase method)
                    foreach (var p in method.GetParameters()) Check(p.Name ?? "", $"a parameter of {type.FullName}.{member.Name}");
            }
        }
        Assert.True(found.Count == 0, "Game words in the platform:\n" + string.Join("\n", found));

        // Slides the game word's pieces along the name's pieces: "OnMoveLeftPressed" is on, move,
        // left, pressed, so "MoveLeft" matches at index 1, while "LeftMove" would not match. The
        // break reports a game word once per name.
        void Check(string name, string where)
        {
            var words = Words(name);
            foreach (var gameWord in s_GameWords)
            {
                var run = Words(gameWord);
                for (int i = 0; i + run.Length <= words.Length; i++)
                    if (words.AsSpan(i, run.Length).SequenceEqual(run))
                    {
                        found.Add($"{where} holds '{gameWord}'");
                        break;
                    }
            }
        }
    }

    /// <summary>A name's words, lower case: split at capitals, digits, '.', '_', '-', ' ' and the like ("advertising-consent.txt" is advertising, consent, txt).</summary>
    private static string[] Words(string name)
    {
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            // A capital opens a word after a small letter or before one, which keeps a run of
            // capitals together: "UIFont" gives ui and font, because only the F has a small letter
            // next to it.
            bool newWord = char.IsUpper(c) && i > 0 && (char.IsLower(name[i - 1]) || (i + 1 < name.Length && char.IsLower(name[i + 1])));
            if (!char.IsLetter(c) || newWord)
            {
                // Separators in a row, or one just before a capital, leave the builder empty; the
                // check keeps empty words out of the result.
                if (word.Length > 0) words.Add(word.ToString());
                word.Clear();
            }
            if (char.IsLetter(c)) word.Append(char.ToLowerInvariant(c));
        }
        if (word.Length > 0) words.Add(word.ToString());
        return words.ToArray();
    }

    private static bool IsAbove(Type type)
    {
        // Arrays, by-ref types and pointers are peeled first, so that the game type in a List<T>[]
        // is reached through the element's generic arguments. List<T> itself belongs to the core
        // library, whatever its argument.
        if (type.HasElementType) return IsAbove(type.GetElementType()!);
        if (type.IsGenericType && !type.IsGenericTypeDefinition && type.GetGenericArguments().Any(IsAbove)) return true;
        return s_Above.Contains(type.Assembly);
    }

    private static IEnumerable<(string where, Type used)> UsedTypes(Type type)
    {
        if (type.BaseType != null) yield return ("base", type.BaseType);
        foreach (var i in type.GetInterfaces()) yield return ("interface", i);
        foreach (var f in type.GetFields(k_Declared)) yield return ($"field {f.Name}", f.FieldType);
        foreach (var p in type.GetProperties(k_Declared)) yield return ($"property {p.Name}", p.PropertyType);
        foreach (var e in type.GetEvents(k_Declared)) yield return ($"event {e.Name}", e.EventHandlerType!);
        foreach (var m in type.GetMethods(k_Declared).Cast<MethodBase>().Concat(type.GetConstructors(k_Declared)))
        {
            if (m is MethodInfo mi) yield return ($"{m.Name} returns", mi.ReturnType);
            foreach (var p in m.GetParameters()) yield return ($"{m.Name}({p.Name})", p.ParameterType);
            // Abstract and extern methods have no body. Locals show types that a method uses
            // without naming them in its signature.
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var local in body.LocalVariables) yield return ($"a local of {m.Name}", local.LocalType);
        }
    }
}
