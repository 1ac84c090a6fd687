/*
 * Boots the headless game against a loopback server and checks whether the registration form or
 * the minor's notice stands in the way of play. Each test gives one TestClock to both server and
 * game, builds a ComplianceGame and calls Settle, so the gate's requests have ended before
 * anything is asserted. A registration is either typed into the form or planted by Registered
 * before the game starts. The last test swaps the reference server for failing ones and expects
 * the gate to stay shut.
 */
using System.Text;
using Grimbolt.Platform;
using Grimbolt.SwitchServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Grimbolt.Game.Tests;

/// <summary>The anti-addiction gate of the booted game against the reference switch server, and against servers that fail.</summary>
public sealed class AntiAddictionTests
{
    /// <summary>
    /// Born on 31 December 1949 (digits 7 to 14). The weighted sum of the first 17 digits is 167,
    /// 167 mod 11 is 2, and remainder 2 stands for the check character X.
    /// </summary>
    const string Adult = "11010519491231002X";
    /// <summary>
    /// Born on 1 January 2010, so 16 years old on both test dates; the number also passes the
    /// check-character rule, which leaves age as the only thing that can block it.
    /// </summary>
    const string Minor = "110105201001011232";
    /// <summary>
    /// Listed in Config's holidays, while Workday, a Monday, is not.
    /// </summary>
    static readonly DateOnly Holiday = new(2026, 10, 1);
    static readonly DateOnly Workday = new(2026, 10, 12);

    /// <summary>
    /// The zero offset matches TestClock's UTC zone, so 20:30 here is 20:30 local time for the game
    /// and for the server.
    /// </summary>
    static TestClock At(DateOnly day, int hour, int minute, int second = 0) =>
        new(new DateTimeOffset(day.ToDateTime(new TimeOnly(hour, minute, second)), TimeSpan.Zero));

    /// <summary>
    /// The two switches belong to one app entry, while the holiday list belongs to the whole
    /// server.
    /// </summary>
    static SwitchConfig Config(bool authentication = true, bool antiAddiction = true) => new()
    {
        apps = new() { ["grimbolt_test"] = new AppSwitches(authentication, antiAddiction) },
        holidays = [Holiday],
    };

    /// <summary>
    /// The preferences argument is ignored because AntiAddictionData is written through its static
    /// members. ComplianceGame runs this after opening the boot and before starting the host, so
    /// the gate finds the registration when it starts.
    /// </summary>
    static Action<IPreferences> Registered(string number) => _ =>
    {
        AntiAddictionData.UserName = "张三";
        AntiAddictionData.UserIdentity = number;
        AntiAddictionData.IsAuthentication = true;
    };

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public async Task The_form_shows_when_the_server_requires_registration(bool required, bool shown)
    {
        // Nobody is registered here, so only the authentication switch differs between the rows.
        // With it off, touch stays on for an unregistered player even though the anti-addiction
        // switch is on.
        var clock = At(Workday, 15, 0);
        await using var server = LoopbackServer.Switches(Config(authentication: required), clock);
        using var game = new ComplianceGame(server.baseAddress, clock);
        game.Settle();
        Assert.Equal(shown, game.Form.isShown);
        Assert.Equal(shown, game.PlayInputOff);
        Assert.Equal(!shown, game.TouchOn);
    }

    [Fact]
    public async Task A_registered_adult_plays_and_the_form_keeps_bad_input_out()
    {
        var clock = At(Workday, 15, 0);
        await using var server = LoopbackServer.Switches(Config(), clock);
        using var game = new ComplianceGame(server.baseAddress, clock);
        game.Settle();
        Assert.True(game.Form.isShown);
        // A wrong check character: the error line, the form stays, nothing is stored.
        game.Register("李小龙", "110105194912310021");
        Assert.True(game.Form.isShown);
        Assert.NotEqual("", game.Form.hintText!.text);
        Assert.False(AntiAddictionData.IsAuthentication);
        // Typed again with a Chinese name and full-width digits.
        game.Form.userName!.text = "";
        // Register taps and types but clears nothing itself, so both fields are emptied here to
        // keep the rejected number out of the second try.
        game.Form.userId!.text = "";
        game.Register("李小龙", "１１０１０５１９４９１２３１００２Ｘ");
        Assert.False(game.Form.isShown);
        Assert.True(AntiAddictionData.IsAuthentication);
        Assert.Equal("李小龙", AntiAddictionData.UserName);
        // The full-width digits and Ｘ come back as plain ASCII, so the form converts them before
        // it stores them; IdentityVerify on its own turns full-width digits down.
        Assert.Equal(Adult, AntiAddictionData.UserIdentity);
        Assert.Equal("", game.Form.userId.text);
        // Runs the frames again so that anything the registration set off has ended before the
        // notice is judged absent.
        game.Settle();
        Assert.False(game.Notice.isShown);
        Assert.True(game.TouchOn);
    }

    [Fact]
    public async Task A_minor_on_a_holiday_at_half_past_eight_plays_until_one_second_past_nine()
    {
        var clock = At(Holiday, 20, 30);
        await using var server = LoopbackServer.Switches(Config(), clock);
        using var game = new ComplianceGame(server.baseAddress, clock, Registered(Minor));
        game.Settle();
        Assert.False(game.Notice.isShown);
        Assert.True(game.TouchOn);
        // Exactly 21:00:00 still counts as inside the hour; the next step moves the clock by the
        // one second that ends it.
        clock.now = clock.now.AddMinutes(30); // 21:00:00
        game.Settle();
        Assert.False(game.Notice.isShown);
        clock.now = clock.now.AddSeconds(1);
        // Waits for the notice itself, for up to 20 real seconds. The test clock stands still
        // meanwhile, so the game still reads 21:00:01 however long this takes.
        Assert.True(game.RunUntil(() => game.Notice.isShown), "the limit did not come at 21:00:01");
        Assert.True(game.PlayInputOff);
        // Its only button quits the game; the progress is saved as it goes.
        game.Host.RunFor(0.6f); // the card's bounce
        // Tap aims at the button's centre on the screen at that moment, so the card has to be at
        // rest first.
        game.Tap(game.Notice.confirmBtn!);
        Assert.True(game.Host.Scene.quitRequested);
        // Read while the game is still open, so the flag must have been stored during play and not
        // by closing.
        Assert.Equal("true", game.Boot.preferences.GetString("isInstall_18_popupinstall_18_popup"));
    }

    [Theory]
    [InlineData(19, 59, true, true)]   // a holiday, before the hour
    [InlineData(20, 30, false, true)]  // no holiday
    [InlineData(20, 30, true, false)]  // the limit switched off... on a holiday evening
    public async Task A_minor_outside_the_holiday_hour_meets_the_notice_unless_the_limit_is_off(int hour, int minute, bool holiday, bool limit)
    {
        var clock = At(holiday ? Holiday : Workday, hour, minute);
        await using var server = LoopbackServer.Switches(Config(antiAddiction: limit), clock);
        using var game = new ComplianceGame(server.baseAddress, clock, Registered(Minor));
        game.Settle();
        // Only the hour from 20:00 on a holiday is free. Row one gives !(true && false) && true,
        // blocked; row two fails on the holiday, blocked; row three has limit false, so not
        // blocked. The formula looks at the hour alone, so a row at exactly 21:00:00 would not fit
        // it.
        var blocked = !(holiday && hour == 20) && limit;
        Assert.Equal(blocked, game.Notice.isShown);
        Assert.Equal(blocked, game.PlayInputOff);
        Assert.Equal(!blocked, game.TouchOn);
    }

    [Fact]
    public async Task A_minor_off_the_limit_plays_even_out_of_the_hour()
    {
        // Neither the day nor the hour would let a minor play, so only the switch can keep the
        // notice away.
        var clock = At(Workday, 10, 0);
        await using var server = LoopbackServer.Switches(Config(antiAddiction: false), clock);
        using var game = new ComplianceGame(server.baseAddress, clock, Registered(Minor));
        game.Settle();
        Assert.False(game.Notice.isShown);
    }

    [Fact]
    public async Task An_adult_is_never_asked_the_server_about_the_holiday()
    {
        var clock = At(Workday, 10, 0);
        await using var server = LoopbackServer.Switches(Config(), clock);
        // Capturing starts before the boot, so the lines the gate logs while starting are
        // included.
        using var log = Log.Capture();
        using var game = new ComplianceGame(server.baseAddress, clock, Registered(Adult));
        game.Settle();
        Assert.False(game.Notice.isShown);
        Assert.False(game.Form.isShown);
        Assert.DoesNotContain(log.Lines, l => l.Contains("/vacation"));
        // The line saying "already of age" shows that the gate did judge the player, so the
        // missing /vacation line is not just an empty log.
        Assert.Contains(log.Lines, l => l.Contains("已成年"));
    }

    [Fact]
    public async Task A_stored_number_that_is_not_valid_asks_for_registration_again()
    {
        // Registered also sets IsAuthentication, so this shows that the flag alone does not count
        // when the stored number is malformed.
        var clock = At(Workday, 10, 0);
        await using var server = LoopbackServer.Switches(Config(), clock);
        using var game = new ComplianceGame(server.baseAddress, clock, Registered("12345"));
        game.Settle();
        Assert.True(game.Form.isShown);
    }

    public enum Fault { Down, Slow, Error500, Malformed, Huge, NotAnObject, WrongType }

    /// <summary>
    /// Null stands for no server at all; the caller then takes an address where nothing listens.
    /// </summary>
    static LoopbackServer? FaultyServer(Fault fault) => fault switch
    {
        Fault.Down => null,
        _ => LoopbackServer.Custom(app =>
        {
            // The Slow and Error500 bodies are the most permissive answers there are: no
            // registration, no limit, a holiday. A game that believed them would open the gate,
            // which makes obeying them distinguishable from failing closed.
            RequestDelegate answer = fault switch
            {
                Fault.Slow => async context => { await Task.Delay(TimeSpan.FromSeconds(8), context.RequestAborted); await context.Response.WriteAsync("{\"authentication\":false,\"anti_addiction\":false,\"vacation\":true}"); },
                Fault.Error500 => context => { context.Response.StatusCode = 500; return context.Response.WriteAsync("{\"authentication\":false,\"anti_addiction\":false,\"vacation\":true}"); },
                Fault.Malformed => context => context.Response.WriteAsync("{\"authentication\":false,"),
                Fault.NotAnObject => context => context.Response.WriteAsync("[false]"),
                Fault.WrongType => context => context.Response.WriteAsync("{\"authentication\":\"no\",\"anti_addiction\":0,\"vacation\":\"yes\"}"),
                _ => async context =>
                {
                    // Fault.Huge lands in this default arm: 100 chunks of 1 MiB of spaces. JSON
                    // allows leading white space, so a parser finds no syntax error to stop at,
                    // and the size has to end the read.
                    var chunk = Encoding.ASCII.GetBytes(new string(' ', 1 << 20));
                    for (var i = 0; i < 100; i++) await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
                },
            };
            // Both questions get the same bad answer: the first game meets it when asking for the
            // switches, the second when asking about the limit or the holiday.
            app.MapGet("/switchs", answer);
            app.MapGet("/vacation", answer);
        }),
    };

    [Theory]
    [InlineData(Fault.Down)]
    [InlineData(Fault.Slow)]
    [InlineData(Fault.Error500)]
    [InlineData(Fault.Malformed)]
    [InlineData(Fault.Huge)]
    [InlineData(Fault.NotAnObject)]
    [InlineData(Fault.WrongType)]
    public async Task A_server_that_fails_shows_the_form_and_stops_a_minor_while_the_frames_go_on(Fault fault)
    {
        // A working server would let the minor play at this time, so a notice can only come from
        // the failure.
        var clock = At(Holiday, 20, 30);
        await using var server = FaultyServer(fault);
        var address = server?.baseAddress ?? LoopbackServer.Down();

        // No registration is stored, so the form shows only if the failed switch question is taken
        // as "required".
        using (var game = new ComplianceGame(address, clock))
        {
            var frames = game.Host.Scene.Time.frameCount;
            game.Settle();
            Assert.True(game.Form.isShown, "the registration question did not fail closed");
            // Only the slow server holds a request long enough for the frame count to mean
            // something; a blocking wait would leave it almost unchanged.
            if (fault == Fault.Slow) Assert.True(game.Host.Scene.Time.frameCount - frames > 100, "the frames waited on the network");
        }
        // A new folder with a registered minor, so nothing from the first game carries over and
        // the notice is tested without the form in front.
        using (var game = new ComplianceGame(address, clock, Registered(Minor)))
        {
            game.Settle();
            Assert.True(game.Notice.isShown, "the holiday or limit question did not fail closed");
            Assert.True(game.PlayInputOff);
        }
    }
}
