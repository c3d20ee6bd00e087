using Polyvane.Services.Ads;

namespace Polyvane.Shell;

// The user's advertising consent, once start-up has made its provider.
public sealed partial class Global
{
    /// <summary>None until <see cref="SetConsentProvider"/> has run.</summary>
    public IConsentProvider? ConsentProvider { get; private set; }

    public void SetConsentProvider(IConsentProvider provider) => ConsentProvider = provider;
}
