using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Starword.Tests.Shared;

/// <summary>
/// Keeps the maker's shared folder (the device's active account and the installed-games registry)
/// inside a temporary folder for the whole test process. A test that starts the real client would
/// otherwise write its registry entry, and any login its active account, into the user's own
/// folder, and the next real start of the game would greet a test player. Each test project that
/// starts a client compiles this file in.
/// Fixtures that need a folder of their own still set the variable and restore it afterwards.
/// </summary>
internal static class TestSharedFolder
{
    public const string Variable = "PELMO_SHARED_DIR";

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The folder must be chosen before any test starts a client.")]
    internal static void KeepOutOfTheUsersFolder()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            return;
        }

        string folder = Path.Combine(Path.GetTempPath(), "starword-e2e-shared-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable(Variable, folder);
    }
}
