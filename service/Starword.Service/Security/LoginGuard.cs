using System.Net;

namespace Starword.Service.Security;

/// <summary>
/// The in-process secret check gate: failure limits on everything that checks a secret (login,
/// deletion, recovery answers), one count per user name and purpose, and one per client address
/// shared by all purposes. Each check is reserved on both counts before it runs.
/// </summary>
internal sealed class LoginGuard : ISecretCheckGate
{
    private readonly FailureLimiter _passwordPerUser;
    private readonly FailureLimiter _recoveryPerUser;
    private readonly FailureLimiter _perAddress;
    private long _granted;

    public LoginGuard(ServiceOptions options)
    {
        _passwordPerUser = new FailureLimiter(options.Time, options.FailuresPerUser, options.FailureWindow);
        _recoveryPerUser = new FailureLimiter(options.Time, options.RecoveryFailuresPerUser, options.RecoveryFailureWindow);
        _perAddress = new FailureLimiter(options.Time, options.FailuresPerAddress, options.FailureWindow);
    }

    public long GrantedChecks => Interlocked.Read(ref _granted);

    public async ValueTask<SecretCheckSlot> ReserveAsync(SecretPurpose purpose, string userKey, IPAddress? address, CancellationToken cancellationToken)
    {
        FailureLimiter perUser = PerUser(purpose);

        // The user's place first, then the address's. Whoever holds an address place already holds
        // its user place and waits for nothing more, so waiting here always ends.
        FailureLimiter.Ticket user = await perUser.ReserveAsync(userKey, cancellationToken);
        if (!user.Granted)
        {
            return new Slot(this, perUser, user, default, granted: false, user.RetryAfter);
        }

        FailureLimiter.Ticket place;
        try
        {
            place = await _perAddress.ReserveAsync(AddressKeys.Of(address), cancellationToken);
        }
        catch
        {
            perUser.Settle(user, failed: false);
            throw;
        }

        if (!place.Granted)
        {
            perUser.Settle(user, failed: false);
            return new Slot(this, perUser, default, default, granted: false, place.RetryAfter);
        }

        Interlocked.Increment(ref _granted);
        return new Slot(this, perUser, user, place, granted: true, TimeSpan.Zero);
    }

    public ValueTask ForgetAsync(SecretPurpose purpose, string userKey)
    {
        PerUser(purpose).Forget(userKey);
        return ValueTask.CompletedTask;
    }

    private FailureLimiter PerUser(SecretPurpose purpose) => purpose == SecretPurpose.Recovery ? _recoveryPerUser : _passwordPerUser;

    private sealed class Slot : SecretCheckSlot
    {
        private readonly LoginGuard _guard;
        private readonly FailureLimiter _perUser;
        private readonly FailureLimiter.Ticket _user;
        private readonly FailureLimiter.Ticket _address;

        public Slot(LoginGuard guard, FailureLimiter perUser, FailureLimiter.Ticket user, FailureLimiter.Ticket address, bool granted, TimeSpan retryAfter)
            : base(granted, retryAfter)
        {
            _guard = guard;
            _perUser = perUser;
            _user = user;
            _address = address;
        }

        protected override ValueTask OnSettledAsync(SlotOutcome outcome)
        {
            switch (outcome)
            {
                case SlotOutcome.Succeeded:
                    // The address count stays: otherwise one working account would let a client
                    // wipe its count between guesses at other accounts.
                    _perUser.Reset(_user);
                    _perUser.Settle(_user, failed: false);
                    _guard._perAddress.Settle(_address, failed: false);
                    break;
                case SlotOutcome.Failed:
                    _perUser.Settle(_user, failed: true);
                    _guard._perAddress.Settle(_address, failed: true);
                    break;
                default:
                    _perUser.Settle(_user, failed: false);
                    _guard._perAddress.Settle(_address, failed: false);
                    break;
            }

            return ValueTask.CompletedTask;
        }
    }
}
