using Kelvarn.Foundation.Networking;
using Kelvarn.Foundation.Utils;
using OneStroke.Engine.Tasks;

namespace Kelvarn.Foundation.Tests.Facades;

public sealed class UtilityTests
{
    /// <summary>
    /// Null and empty values are left out of the address, while is_debug is present in every row.
    /// The order is fixed: is_debug, app_id, platform, version.
    /// </summary>
    [Theory]
    [InlineData("android", true, "", "1.2", "B?is_debug=true&platform=android&version=1.2")]
    [InlineData("ios", false, "app", "", "B?is_debug=false&app_id=app&platform=ios")]
    [InlineData(null, false, null, null, "B?is_debug=false")]
    public void The_address_carries_the_standard_query(string? platform, bool debug, string? appId, string? version, string address)
    {
        var provider = new SimpleAddressProvider("B", () => platform) { IsDebug = debug, AppID = appId, Version = version };
        Assert.Equal(address, provider.Address);
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("Grüße, 世界 🎲")]
    [InlineData("")]
    [InlineData(null)]
    public void Base64_obfuscation_round_trips_any_text(string? text)
    {
        Assert.Equal(text, ObfuscationUtils.DeobfuscateBase64(ObfuscationUtils.ObfuscateBase64(text)));
        if (text == "plain")
        {
            // Pins the encoded form too, because a round trip alone would still pass if both
            // directions changed together.
            Assert.Equal("cABsAGEAaQBuAA==", ObfuscationUtils.ObfuscateBase64(text));
        }
    }

    [Fact]
    public void Invalid_base64_is_a_format_error() => Assert.Throws<FormatException>(() => ObfuscationUtils.DeobfuscateBase64("%%%"));

    [Fact]
    public async Task An_engine_operation_can_be_awaited_through_the_adapter_failed_or_not()
    {
        var operation = new EngineOperation();
        var awaiter = AsyncOperationExtensions.GetAwaiter(operation);
        Assert.False(awaiter.IsCompleted);
        // Failure also ends the operation, so the awaiter must turn from pending to completed.
        operation.Fail(new InvalidOperationException("load failed"));
        Assert.True(awaiter.IsCompleted);
        await Task.Yield();
    }
}
