/*
 * Checks the connectivity probe that placements wait for, the rules for the address it pings, and
 * the short life of the ad-loading panel. The probe tests take a rig from Probe(), start a
 * request, then answer the fake ping by hand or let frames pass, and look at the callbacks and the
 * busy flag. The probe serves one request at a time and drops the others. Its time-out runs on the
 * game clock, so the time scale matters.
 */
using Hoverline.Engine.Core;
using Hoverline.Game.Ads;
using Hoverline.Game.Scenes;
using Hoverline.Game.Ui;
using Hoverline.Platform.Network;

namespace Hoverline.Game.Tests.Ads;

/// <summary>The connectivity probe with a fake pinger, and the ad-loading panel.</summary>
public class ConnectivityProbeTests
{
    /// <summary>
    /// Replies are switched off only after the stage has loaded, so later pings stay open until a
    /// test answers them. The caller must dispose the rig it gets back.
    /// </summary>
    private static (AdsRig Rig, CheckInternetConnectivity_ZPK Probe, List<(bool Ok, int Frame)> Answers) Probe()
    {
        var rig = new AdsRig().Load();
        rig.pinger.replyMs = null;
        return (rig, CheckInternetConnectivity_ZPK._instance!, new List<(bool, int)>());
    }

    [Fact]
    public void Two_requests_in_one_frame_call_back_only_the_first()
    {
        var (rig, probe, answers) = Probe();
        using var _ = rig;
        var second = new List<bool>();
        probe.CheckInternetConnection((ok, _) => answers.Add((ok, Time.frameCount)));
        // The first request has made the probe busy, so this one is dropped, not queued: it sends
        // no ping and its callback does not run.
        probe.CheckInternetConnection((ok, _) => second.Add(ok));

        Assert.Single(rig.pinger.pings);
        rig.pinger.pings[0].Reply(30);
        rig.game.Step(3);

        Assert.Equal([true], answers.Select(a => a.Ok));
        Assert.Empty(second);
        Assert.False(probe.busy);
        Assert.Equal(0f, probe.tempTime);
    }

    /// <summary>
    /// The limit is strict: 119 passes and 120 does not. The -1 case matters because -1 is below
    /// 120 as a number, yet it means that no echo came back.
    /// </summary>
    [Theory]
    [InlineData(80, true)]
    [InlineData(119, true)]
    [InlineData(120, false)]
    [InlineData(-1, false)]
    public void A_reply_within_the_time_allowed_counts_only_under_120_ms(int replyMs, bool expected)
    {
        var (rig, probe, answers) = Probe();
        using var _ = rig;
        IPing? seen = null;
        probe.CheckInternetConnection((ok, p) =>
        {
            answers.Add((ok, Time.frameCount));
            seen = p;
        });
        // 0.4 s is well inside the time-out of about a second, so the answer that follows comes
        // from the reply.
        rig.game.StepSeconds(0.4);
        Assert.Empty(answers);

        // -1: the echo attempt ended without a reply (unreachable host, refused): that is no reply.
        if (replyMs < 0) rig.pinger.pings[0].NoEcho();
        else rig.pinger.pings[0].Reply(replyMs);
        rig.game.Step();

        Assert.Equal([expected], answers.Select(a => a.Ok));
        Assert.Same(rig.pinger.pings[0], seen);
        Assert.Equal("127.0.0.1", seen!.ip);
    }

    [Fact]
    public void No_reply_at_60_frames_a_second_is_false_after_about_a_second()
    {
        var (rig, probe, answers) = Probe();
        using var _ = rig;
        int start = Time.frameCount;
        probe.CheckInternetConnection((ok, _) => answers.Add((ok, Time.frameCount)));
        // 57 frames at 60 a second are 0.95 s, or 58/60, about 0.97 s, with the first delta
        // counted twice: still short of one second.
        rig.game.Step(57);
        Assert.Empty(answers);
        Assert.True(probe.busy);

        rig.game.Step(5);
        var (result, frame) = Assert.Single(answers);
        Assert.False(result);
        // The first frame counts its delta twice, so the time-out comes a frame early.
        Assert.InRange(frame - start, 58, 60);
        Assert.False(probe.busy);
    }

    [Fact]
    public void At_time_scale_0_a_probe_without_reply_stays_busy_and_drops_every_later_request()
    {
        var (rig, probe, answers) = Probe();
        using var _ = rig;
        var dropped = new List<bool>();
        // Scaled deltas are 0 now, so five seconds of frames add nothing to the probe's time-out.
        Time.timeScale = 0f;
        probe.CheckInternetConnection((ok, _) => answers.Add((ok, Time.frameCount)));
        rig.game.StepSeconds(5);
        probe.CheckInternetConnection((ok, _) => dropped.Add(ok));
        Assert.True(probe.busy);
        Assert.Empty(answers);
        Assert.Single(rig.pinger.pings);

        Time.timeScale = 1f;
        // The time-out starts to run only here, and 1.1 s is enough to end it with false.
        rig.game.StepSeconds(1.1);
        Assert.Equal([false], answers.Select(a => a.Ok));
        Assert.Empty(dropped);
        Assert.False(probe.busy);
    }

    /// <summary>
    /// Refused are names, IPv6, shortened forms, stray spaces or dots, and leading zeros, which
    /// some parsers read as octal. Also refused are well-formed addresses that do not name a single
    /// host: those starting with 0, multicast (224 to 239), and 240 and above. Loopback and private
    /// addresses are taken.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("localhost", false)]
    [InlineData("127.1", false)]
    [InlineData("127.0.0.256", false)]
    [InlineData("::1", false)]
    [InlineData(" 127.0.0.1", false)]
    [InlineData("192.168.1.20", true)]
    [InlineData("010.010.010.010", false)]
    [InlineData("127.0.0.01", false)]
    [InlineData("0.0.0.0", false)]
    [InlineData("0.1.2.3", false)]
    [InlineData("255.255.255.255", false)]
    [InlineData("240.0.0.1", false)]
    [InlineData("224.0.0.1", false)]
    [InlineData("239.255.255.250", false)]
    [InlineData("1.2.3.4.", false)]
    [InlineData("1..3.4", false)]
    public void Only_a_unicast_IPv4_address_in_plain_dotted_decimal_is_taken_as_the_ping_address_and_pinged_as_written(string address, bool taken)
    {
        using var game = new GameHost();
        File.WriteAllText(Path.Combine(game.Host.DataFolder, NetworkSettings.FileName), $"{{\"pingAddress\": \"{address}\"}}");

        var settings = NetworkSettings.Load(game.Host.DataFolder, game.Host.Log);

        Assert.Equal(taken, settings.pingAddress == address);
        // What would be pinged is the very address written, read no other way.
        Assert.Equal(taken, NetworkSettings.TryParseIPv4(address, out var parsed) && parsed.ToString() == address);
        Assert.Equal(!taken, game.Host.Log.Contains(LogLevel.Error, "pingAddress"));
        // Accepted addresses stop here, so the test sends no real echo.
        if (taken) return;
        // Handed such an address anyway, the pinger sends nothing: the echo is over at once, without a reply.
        var ping = new IcmpPinger().StartPing(address);
        Assert.True(ping.isDone);
        Assert.Equal(-1, ping.time);
    }

    [Fact]
    public void The_ad_loading_panel_goes_0_3_s_after_its_first_showing_even_when_shown_again()
    {
        using var rig = new AdsRig().Load();
        var canvas = UiKit.Canvas("Canvas");
        var panel = AdTrialScene.LoadPanel.Place(canvas.transform);
        // At 60 frames a second, 12 frames are 0.2 s. After the second showing, 4 more make 16
        // (0.27 s, still there) and another 4 make 20 (0.33 s, gone). Had the second showing
        // restarted the 0.3 s, only 8 frames would have passed and the panel would still be up.
        rig.game.Step(12);
        panel.SetActive(false);
        panel.SetActive(true);
        rig.game.Step(4);
        Assert.True(panel);

        rig.game.Step(4);
        // A GameObject used as a condition is false once destroyed, so this tells a destroyed
        // panel from a hidden one.
        Assert.False(panel);
        Assert.Null(rig.game.Host.Find("AdsLoadPanel"));
    }
}
