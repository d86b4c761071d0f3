/*
 * Checks how FirebaseRemote answers reads before and after the Firebase service starts. Before the
 * start it looks in the registered defaults and gives an empty StaticValue when it finds nothing.
 * Once FirebaseInitializer has run and the rig has settled, the service answers instead, so
 * whether a key was registered before or after the start decides what a read returns.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.RemoteConfig;

namespace Varrowmoor.Game.Tests.RemoteConfig;

public sealed class FirebaseRemoteTests
{
    [Fact]
    public void Before_the_service_starts_a_registered_default_answers_and_a_key_without_one_is_empty()
    {
        using var rig = new RemoteConfigRig(RemoteConfigSource.Shipped, withSwitch: false);

        // The test registers nothing itself: the default for this key is in place once the rig is
        // built.
        var settings = FirebaseRemote.GetValueString("AdsSettings");
        var missing = FirebaseRemote.GetValueString("nothing");

        Assert.Equal(new AdsRemoteSettings().ToJson(), settings.Value);
        Assert.Equal(FetchSource.DefaultValue, settings.Source);
        Assert.Equal(("", FetchSource.StaticValue), (missing.Value, missing.Source));
        // The log wording tells the two paths apart: "2nd" when a registered default answered,
        // "3rd" when nothing was found.
        Assert.Contains(rig.Lines, l => l is { Tag: "Firebase" } && l.Message.StartsWith("2nd RemoteValue of key 'AdsSettings' is '{", StringComparison.Ordinal));
        Assert.Contains(rig.Lines, l => l is { Tag: "Firebase", Message: "3rd RemoteValue of key 'nothing' is '' with source 'StaticValue'" });
    }

    [Fact]
    public void Registering_a_key_twice_adds_it_then_updates_it_with_a_warning_and_keeps_the_second_value()
    {
        using var rig = new RemoteConfigRig(RemoteConfigSource.Shipped, withSwitch: false);

        FirebaseRemote.AddOrUpdateValue("stringvalue", "first");
        FirebaseRemote.AddOrUpdateValue("stringvalue", "string value specidied");

        Assert.Equal("string value specidied", FirebaseRemote.GetValueString("stringvalue").Value);
        // The sequences are compared in order, so the added line must come before the updated one.
        // The filter drops lines about other keys.
        Assert.Equal(
            [(LogLevel.Info, "RemoteKey Added : stringvalue"), (LogLevel.Warning, "RemoteKey Updated : stringvalue")],
            rig.Lines.Where(l => l.Message.Contains("stringvalue", StringComparison.Ordinal) && l.Message.StartsWith("RemoteKey", StringComparison.Ordinal))
                .Select(l => (l.Level, l.Message)));
    }

    [Fact]
    public void Defaults_of_every_basic_type_read_back_typed_and_a_read_of_another_type_finds_nothing()
    {
        using var rig = new RemoteConfigRig(RemoteConfigSource.Shipped, withSwitch: false);
        FirebaseRemote.AddOrUpdateValue("floatvalue", 0.99f);
        FirebaseRemote.AddOrUpdateValue("intvalue", 25);
        FirebaseRemote.AddOrUpdateValue("booleanvalue", true);

        Assert.Equal(new RemoteValue<float>(0.99f, FetchSource.DefaultValue), FirebaseRemote.GetValueFloat("floatvalue"));
        Assert.Equal(new RemoteValue<int>(25, FetchSource.DefaultValue), FirebaseRemote.GetValueInt("intvalue"));
        Assert.Equal(new RemoteValue<bool>(true, FetchSource.DefaultValue), FirebaseRemote.GetValueBoolean("booleanvalue"));
        // The key exists but holds an int. The read does not turn 25 into text; it answers as if
        // the key were missing.
        Assert.Equal(new RemoteValue<string>("", FetchSource.StaticValue), FirebaseRemote.GetValueString("intvalue"));
        // A type outside the basic ones is refused with an exception when it is registered, not
        // later when it is read.
        Assert.Throws<ArgumentException>(() => FirebaseRemote.AddOrUpdateValue("when", DateTime.MinValue));
    }

    [Fact]
    public async Task Once_the_service_runs_it_answers_every_read_even_for_keys_it_does_not_know()
    {
        using var rig = new RemoteConfigRig(RemoteConfigSource.Shipped, withSwitch: false);
        // Registered before the start, so the service knows this default and still returns 25. The
        // key "late" is added once the service is running, and a read of it comes back empty.
        FirebaseRemote.AddOrUpdateValue("intvalue", 25);

        FirebaseInitializer.Initialize(() => { });
        await rig.SettleAsync();
        FirebaseRemote.AddOrUpdateValue("late", "after the start");

        Assert.Equal(new RemoteValue<int>(25, FetchSource.DefaultValue), FirebaseRemote.GetValueInt("intvalue"));
        Assert.Equal(new RemoteValue<string>("", FetchSource.StaticValue), FirebaseRemote.GetValueString("late"));
        // The same key answered with DefaultValue before the start; now the shipped configuration
        // supplies it.
        Assert.Equal(FetchSource.RemoteValue, FirebaseRemote.GetValueString("AdsSettings").Source);
    }
}
