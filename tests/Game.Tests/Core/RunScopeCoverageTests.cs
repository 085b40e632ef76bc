using System.Reflection;
using System.Runtime.CompilerServices;
using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Game.Tests.Core;

/// <summary>
/// Every type of the engine and the game that keeps mutable static state has its reset registered
/// with the run scope, so that beginning a run cannot miss one; the few statics that must outlive a
/// run (caches, id counters, the process's configuration, native handles) are listed by name.
/// </summary>
public sealed class RunScopeCoverageTests
{
    private static readonly HashSet<string> OutliveARun = new(StringComparer.Ordinal)
    {
        // Engine: the thread's world, cached wait objects, id counters, the type cache, the log's
        // sinks and level, and native device handles belong to the process, not to a run.
        "Starword.Engine.World._current",
        "Starword.Engine.Wait._realtime",
        "Starword.Engine.Wait._seconds",
        "Starword.Engine.Wait._until",
        "Starword.Engine.Wait._while",
        "Starword.Engine.Collider._nextId",
        "Starword.Engine.ContentTypes._stale",
        "Starword.Engine.Log.<MinimumLevel>k__BackingField",
        "Starword.Engine.Log._sinks",
        "Starword.Engine.RaylibAudioDevice._openedByUs",
        "Starword.Engine.RaylibAudioDevice._users",
        "Starword.Engine.GlfwMouseButtonEvents.s_count",
        "Starword.Engine.GlfwMouseButtonEvents.s_installed",
        "Starword.Engine.GlfwMouseButtonEvents.s_raylibCallback",
        "Starword.Engine.Debugging.Gizmos._drawing",
        "Starword.Engine.Device.<SleepTimeout>k__BackingField",

        // Put back by the client manager's registered reset.
        "Pelmo.Framework.Localization.PanelLanguageCarry.<PanelsShown>k__BackingField",
        "Pelmo.Framework.Managers.JovCacheContext.<DebugSource>k__BackingField",
        "Pelmo.Framework.Managers.JovCacheContext.<PlayerIdSource>k__BackingField",
        "Pelmo.Framework.Managers.JovComunications.<DebugSource>k__BackingField",
        "Pelmo.Framework.Managers.JovSaveCache.<FlushLink>k__BackingField",

        // The client's caches start over by themselves when they see another world.
        "Pelmo.Framework.Managers.JovCache._cacheDiactionary",
        "Pelmo.Framework.Managers.JovCache._stateWorld",
        "Pelmo.Framework.Managers.JovSaveCache._gameSaveData",
        "Pelmo.Framework.Managers.JovSaveCache._saveOwner",
        "Pelmo.Framework.Managers.JovSaveCache._saveUnwritten",
        "Pelmo.Framework.Managers.JovSaveCache._sessionsCache",
        "Pelmo.Framework.Managers.JovSaveCache._sessionsOwner",
        "Pelmo.Framework.Managers.JovSaveCache._sessionsUnwritten",
        "Pelmo.Framework.Managers.JovSaveCache._stateWorld",

        // The process's configuration, set before the first world: the command line, the pinned
        // certificate, and the stand-ins a test or a platform puts in place of the device.
        "Pelmo.Framework.Utils.JovClientSettings.<CommandLine>k__BackingField",
        "Pelmo.Framework.Utils.JovTransport.pinnedSha256",
        "Pelmo.Framework.Managers.JovCacheFiles.<Writer>k__BackingField",
        "JovInstalledGames.<Launcher>k__BackingField",
        "JovAppPluginBridge.<FolderOverride>k__BackingField",
        "AgeFieldBehaviour.<RunsOnIPhone>k__BackingField",

        // Overwritten by every use before it is read.
        "Pelmo.Framework.UI.PasswordResetPanel.userID",
        "Starword.Game.Core.Loader.Level",
    };

    public static TheoryData<string> Assemblies => new() { "Starword.Engine", "Starword.Game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_type_with_mutable_statics_registers_a_reset(string assemblyName)
    {
        Assembly assembly = assemblyName == "Starword.Engine" ? typeof(World).Assembly : typeof(StageManager).Assembly;
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        HashSet<Type> registered = [.. RunScope.Owners];

        List<string> missing = [];
        foreach (Type type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.IsGenericTypeDefinition)
            {
                continue;
            }

            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly)
                {
                    continue;
                }

                string name = type.FullName + "." + field.Name;
                if (!registered.Contains(OwnerOf(type)) && !OutliveARun.Contains(name))
                {
                    missing.Add(name);
                }
            }
        }

        Assert.True(missing.Count == 0, "mutable statics with no registered reset:\n" + string.Join("\n", missing));
    }

    private static Type OwnerOf(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type;
    }
}
