/*
 * Checks the secret a database holds in its check_key table and its use in naming stored login
 * failures. One test restarts a service on the same data folder and compares secrets; the other
 * works out the expected key itself and looks for its row.
 */
using System.Security.Cryptography;
using System.Text;
using Starword.Service.Data;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>Failure counts are kept under keys made with a secret of the database's own.</summary>
public sealed class CheckKeyTests
{
    [Fact]
    public async Task Each_database_draws_its_own_secret_once()
    {
        string folder = TestService.NewDataDirectory();
        try
        {
            string secret;
            // The inner block ends the first service before the second opens the same folder.
            await using (TestService first = await TestService.StartAsync(folder))
            {
                secret = first.Text("SELECT secret FROM check_key WHERE id = 1");
                // 64 lowercase hex digits are 32 bytes.
                Assert.Matches("^[0-9a-f]{64}$", secret);
            }

            // A restart keeps it (the counts already kept stay findable); another database has another.
            await using (TestService again = await TestService.StartAsync(folder))
            {
                Assert.Equal(secret, again.Text("SELECT secret FROM check_key WHERE id = 1"));
                // A second row would mean that the restart had drawn another secret.
                Assert.Equal(1, again.Scalar("SELECT COUNT(*) FROM check_key"));
            }

            await using TestService other = await TestService.StartAsync();
            Assert.NotEqual(secret, other.Text("SELECT secret FROM check_key WHERE id = 1"));
        }
        finally
        {
            TestService.DeleteFolder(folder);
            TestStore.Drop(folder);
        }
    }

    [PostgresFact]
    public async Task Failures_are_kept_under_a_keyed_hash_of_the_name()
    {
        await using TestService first = await TestService.StartAsync();
        string secret = first.Text("SELECT secret FROM check_key WHERE id = 1");
        await first.RegisterAsync("Ana", "clave123");
        // The wrong password, answered with code 201, is what creates the failure row looked for
        // below.
        Assert.Equal(201, (await first.PostAsync("/user/session", ("us", "Ana"), ("ps", "mala"))).S);

        // The account is "Ana" but the key is made from "ana", so the name is lowercased before
        // hashing.
        string keyed = CheckScopes.StoredKey(Convert.FromHexString(secret), "ana");
        string bare = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("ana")));
        Assert.Equal(1, first.Scalar("SELECT COUNT(*) FROM check_failures WHERE scope = 'password' AND key = $key", ("$key", keyed)));
        // Searches without a scope, so a plain SHA-256 of the name must not appear under any of
        // them.
        Assert.Equal(0, first.Scalar("SELECT COUNT(*) FROM check_failures WHERE key = $key", ("$key", bare)));
    }
}
