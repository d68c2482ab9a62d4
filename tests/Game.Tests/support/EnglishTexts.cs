using System.Runtime.CompilerServices;
using Quorvel.Engine.Localization;

namespace Quorvel.Tests.Support;

/// <summary>
/// The tests read the English texts whatever the machine's locale: the string tables otherwise take the language of
/// the first lookup's system language, which the developer's LANG or LANGUAGE sets.
/// </summary>
internal static class EnglishTexts
{
    [ModuleInitializer]
    internal static void Use() => StringTables.Configure(language: StringTables.FallbackLanguage);
}
