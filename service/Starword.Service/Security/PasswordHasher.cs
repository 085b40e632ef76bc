using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Starword.Service.Security;

/// <summary>
/// Salted PBKDF2-SHA256 hashes for passwords and recovery answers, stored as
/// "pbkdf2-sha256$iterations$salt$hash" so a later change of the iteration count keeps old hashes valid.
/// </summary>
internal sealed class PasswordHasher
{
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    // Verifying a stored hash never costs more than this, whatever the stored text says.
    private const int MaxIterations = 10_000_000;

    private readonly int _iterations;
    private readonly byte[] _dummySalt = RandomNumberGenerator.GetBytes(SaltBytes);

    // Hashing is slow on purpose. Left unbounded, a burst of logins would take every core and
    // every pool thread and stall the cheap requests behind them; this bounds how many run at once,
    // and the rest wait without holding a thread.
    private readonly SemaphoreSlim _slots = new(Math.Max(1, Environment.ProcessorCount - 1));

    private long _checks;

    public PasswordHasher(int iterations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        _iterations = iterations;
    }

    /// <summary>How many secrets have been checked (real and spent-time checks) since the service started.</summary>
    public long Checks => Interlocked.Read(ref _checks);

    public Task<string> HashAsync(string secret) => Gated(() => Hash(secret));

    /// <summary>
    /// Checks a secret against a stored hash in constant time; NeedsRehash says the hash was made
    /// with another iteration count and should be replaced.
    /// </summary>
    public Task<(bool Match, bool NeedsRehash)> VerifyAsync(string secret, string stored) =>
        Gated(() =>
        {
            Interlocked.Increment(ref _checks);
            return (Verify(secret, stored, out bool rehash), rehash);
        });

    /// <summary>
    /// Spends the same work as a real check, for a user name that has no account, so the answer
    /// time does not tell which names exist.
    /// </summary>
    public Task SpendVerifyTimeAsync(string secret) => Gated(() =>
    {
        Interlocked.Increment(ref _checks);
        return Derive(secret, _dummySalt, _iterations);
    });

    private async Task<T> Gated<T>(Func<T> work)
    {
        await _slots.WaitAsync();
        try
        {
            return work();
        }
        finally
        {
            _slots.Release();
        }
    }

    private string Hash(string secret)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] hash = Derive(secret, salt, _iterations);
        return string.Join(
            '$',
            Scheme,
            _iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt),
            Convert.ToBase64String(hash));
    }

    private bool Verify(string secret, string stored, out bool needsRehash)
    {
        needsRehash = false;
        string[] parts = stored.Split('$');
        if (parts.Length != 4
            || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations)
            || iterations < 1
            || iterations > MaxIterations)
        {
            return false;
        }

        byte[] salt;
        byte[] expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }

        byte[] actual = Derive(secret, salt, iterations);
        bool match = CryptographicOperations.FixedTimeEquals(actual, expected);
        needsRehash = match && iterations != _iterations;
        return match;
    }

    private static byte[] Derive(string secret, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(secret), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
