/*
 * Checks which of three texts PimPlatformDependentString picks for a platform and a store. Each
 * case writes its own content folder, boots an empty scene on the given platform and asks for the
 * text inside the entered runtime.
 */
using Engine.Platform;
using Engine.Testing;
using Pim;

namespace Promo.Tests.Common;

public sealed class PimPlatformDependentStringTests
{
    /// <summary>
    /// The store name is matched by case, so "googleplay" counts as no match and gives the web
    /// text. IPhone and WebPlayer keep their own text even when the file names the store.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "Billing: GooglePlay v3", "google")]
    [InlineData(RuntimePlatform.Android, "Billing: googleplay", "web")]
    [InlineData(RuntimePlatform.Android, null, "web")]
    [InlineData(RuntimePlatform.IPhone, "GooglePlay", "ios")]
    [InlineData(RuntimePlatform.WebPlayer, "GooglePlay", "web")]
    [InlineData(RuntimePlatform.LinuxDesktop, null, "web")]
    [InlineData(RuntimePlatform.WindowsDesktop, "GooglePlay", "google")]
    public void Get_picksTheTextForThePlatformAndStore(RuntimePlatform platform, string? billingMode, string expected)
    {
        string content = Directory.CreateTempSubdirectory("promo-content-").FullName;
        try
        {
            // Null means no file at all, which must give the web text without a word in the
            // output.
            if (billingMode != null)
            {
                File.WriteAllText(Path.Combine(content, "BillingMode.txt"), billingMode);
            }

            using GameHarness game = GameHarness.Boot(runtime => runtime.Scenes.Register("Empty", _ => { }), "Empty", content, platform: platform);
            using (game.Runtime.Enter())
            {
                var text = new PimPlatformDependentString("ios", "google", "web");
                Assert.Equal(expected, text.Get());
                // Asked twice, because a repeated call must give the same text as the first.
                Assert.Equal(expected, text.Get());
            }

            Assert.DoesNotContain("BillingMode", game.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
