using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>Clicks and key taps shorter than a frame, as a touchpad tap or a fast typist makes them.</summary>
public sealed class QuickInputTests
{
    private readonly ITestOutputHelper output;

    public QuickInputTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string, string> TitleButtons => new()
    {
        { "ENTER THE GARAGE", "MainPanel" },
        { "PROFILE", "ProfilePanel" },
    };

    [RealWindowTheory]
    [MemberData(nameof(TitleButtons))]
    public void A_quick_click_on_a_title_button_opens_its_screen(string button, string panel)
    {
        using var game = GameWindow.Start(output, "quick-click-" + button.Replace(' ', '-'));
        game.Click(button);
        game.WaitFor(p => p.Panels.Contains(panel), $"\"{button}\" to open {panel}", TimeSpan.FromSeconds(5));
    }
}
