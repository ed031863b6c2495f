using PebbleRise.Game.Host;
using static PebbleRise.Game.Host.Analytics;

namespace PebbleRise.Game.Tests.Host;

public class AnalyticsTests
{
    [Fact]
    public void ClickRecordInt_puts_the_name_and_an_int_into_a_new_bundle_and_sends_it_as_a_click()
    {
        using var scene = new BridgeScene();
        ClickRecordInt("0016 First Guide Stay Time", 7, AnalyticsType.LogEventThenFlush);
        Assert.Equal(new[]
        {
            "new Bundle()",
            "Bundle#1.putString(\"name_s\", \"0016 First Guide Stay Time\")",
            "Bundle#1.putInt(\"position_x_l\", 7)",
            "AnalyticsUtil.logEventThenFlush(67262581, Bundle#1)",
        }, scene.Host.TakeCalls());
        Assert.Contains("----------ClickRecordInt(string name, int value, AnalyticsType type)name:0016 First Guide Stay Time value:7 type:logEventThenFlush", scene.Infos);
    }

    [Theory]
    [InlineData(AnalyticsType.LogEvent)]
    [InlineData(AnalyticsType.LogEventThenFlush)]
    [InlineData(AnalyticsType.LogEventBeforeAgree)]
    [InlineData(AnalyticsType.LogEventThenFlushBeforeAgree)]
    public void Click_with_a_name_sends_a_bundle_holding_only_the_name_by_the_method_of_its_type(AnalyticsType type)
    {
        using var scene = new BridgeScene();
        Click("0001 Lanch Game", type);
        Assert.Equal(new[]
        {
            "new Bundle()",
            "Bundle#1.putString(\"name_s\", \"0001 Lanch Game\")",
            $"AnalyticsUtil.{MethodOf(type)}(67262581, Bundle#1)",
        }, scene.Host.TakeCalls());
        Assert.Contains($"----------Click(string name, AnalyticsType type)name:0001 Lanch Game type:{MethodOf(type)}", scene.Infos);
    }

    [Fact]
    public void The_other_forms_send_their_kind_with_or_without_a_bundle()
    {
        using var scene = new BridgeScene();
        Click(Array.Empty<KeyValuePair<string, string>>(), AnalyticsType.LogEventThenFlush);
        Assert.Equal(new[] { "new Bundle()", "AnalyticsUtil.logEventThenFlush(67262581, Bundle#1)" }, scene.Host.TakeCalls());

        ClickRecordString("0032 Sound Setting", "false", AnalyticsType.LogEventThenFlush);
        Assert.Equal(new[]
        {
            "new Bundle()",
            "Bundle#2.putString(\"name_s\", \"0032 Sound Setting\")",
            "Bundle#2.putString(\"flag_s\", \"false\")",
            "AnalyticsUtil.logEventThenFlush(67262581, Bundle#2)",
        }, scene.Host.TakeCalls());

        Click(AnalyticsType.LogEvent);
        Show(AnalyticsType.LogEventBeforeAgree);
        Show(new[] { new KeyValuePair<string, string>("a_s", "1"), new KeyValuePair<string, string>("b_s", "2") }, AnalyticsType.LogEvent);
        Assert.Equal(new[]
        {
            "AnalyticsUtil.logEvent(67262581)",
            "AnalyticsUtil.logEventBeforeAgree(67240565)",
            "new Bundle()",
            "Bundle#3.putString(\"a_s\", \"1\")",
            "Bundle#3.putString(\"b_s\", \"2\")",
            "AnalyticsUtil.logEvent(67240565, Bundle#3)",
        }, scene.Host.TakeCalls());
        Assert.Contains("----------Click(AnalyticsType type)logEvent", scene.Infos);
        Assert.Equal(1, scene.Host.ClassLookups.Count(c => c == SdkNames.AnalyticsUtilClassName));
    }
}
