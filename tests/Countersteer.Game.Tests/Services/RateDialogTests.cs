/*
 * Drives the rating prompt through repeated scene loads and checks when its panel shows. Each test
 * makes a Menu, whose scene "m" builds a fresh panel and RateDialog on a headless host, and every
 * Start loads that scene again as one more game start. The start count and the answer live in the
 * host's key-value store, so they carry over from load to load while the dialog objects do not.
 * Start has to run before Dialog is used.
 */
using Countersteer.Game.Services;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Services;

[Collection("Scenes")]
public class RateDialogTests
{
    private sealed class Menu : IDisposable
    {
        public readonly HeadlessHost Host = new(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        public RateDialog Dialog = null!;

        public Menu()
        {
            Host.Engine.Scenes.Register("m", e =>
            {
                var panel = new GameObject(e, "RatePanel");
                // Each load replaces this reference, so read m.Dialog after the latest Start
                // instead of keeping it in a local.
                Dialog = new GameObject(e, "Rate").AddComponent<RateDialog>();
                Dialog.RatePanel = panel;
                Dialog.devInfo = new DeveloperInfo().Bind(e.App);
            });
        }

        /// <summary>Loads the scene and tells whether the prompt shows.</summary>
        public bool Start()
        {
            Host.LoadScene("m");
            return Dialog.RatePanel!.ActiveSelf;
        }

        public int Count => Host.Store.GetInt("RateNumber", 0);
        public int Answer => Host.Store.GetInt("RateDialog", 0);
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Unanswered_prompt_shows_on_every_start_but_the_first()
    {
        using var m = new Menu();
        Assert.False(m.Start());
        Assert.Equal(1, m.Count);
        for (int i = 2; i <= 6; i++)
        {
            Assert.True(m.Start());
            Assert.Equal(i, m.Count);
        }
    }

    [Fact]
    public void Yes_opens_the_store_and_ends_prompting_while_the_count_grows()
    {
        using var m = new Menu();
        m.Start();
        Assert.True(m.Start());
        m.Dialog.ClickYes();
        Assert.Single(m.Host.Fakes.Opener.Opened);
        Assert.False(m.Dialog.RatePanel!.ActiveSelf);
        // Starts 3 to 12 take in the fourth and the tenth, where the other two answers bring the
        // prompt back.
        for (int i = 3; i <= 12; i++) Assert.False(m.Start());
        Assert.Equal(12, m.Count);
    }

    [Fact]
    public void Remind_later_returns_at_the_fourth_start_with_the_keys_reset()
    {
        using var m = new Menu();
        m.Start();
        m.Start();
        m.Dialog.ClickRemindMeLater();
        Assert.Equal(3, m.Answer);
        Assert.False(m.Start()); // count 3
        Assert.True(m.Start());  // count 4: shown, reset
        Assert.Equal((1, 0), (m.Count, m.Answer));
        // The reset left count 1 and no answer, so this start counts as a second one and prompts
        // again.
        Assert.True(m.Start());
    }

    [Fact]
    public void No_waits_for_the_tenth_start_and_no_on_the_twelfth_ends_it_for_good()
    {
        using var m = new Menu();
        m.Start();
        m.Start();
        m.Dialog.ClickNo();
        for (int i = 3; i <= 9; i++) Assert.False(m.Start());
        Assert.True(m.Start()); // the count reaches 10
        Assert.Equal((1, 0), (m.Count, m.Answer));

        using var late = new Menu();
        // Twelve unanswered starts carry the count past 10 before the answer, so the tenth start
        // that would end the wait is already behind.
        for (int i = 1; i <= 12; i++) late.Start();
        late.Dialog.ClickNo();
        for (int i = 0; i < 20; i++) Assert.False(late.Start());
    }

    [Fact]
    public void Rate_us_opens_the_store_without_answering()
    {
        using var m = new Menu();
        m.Start();
        m.Start();
        // Unlike ClickYes, this leaves the panel open and the stored answer at 0.
        m.Dialog.RateUs();
        Assert.True(m.Dialog.RatePanel!.ActiveSelf);
        Assert.Equal(0, m.Answer);
        Assert.Single(m.Host.Fakes.Opener.Opened);
    }
}
