/*
 * Takes one running game through the garage in a single long test and stops at each screen for a
 * picture. Shot waits for the screen, checks that its clickable controls do not overlap, then
 * takes the picture; ClickNamed clicks controls by name where the test does not go by a label.
 * Both work on the game field, which the test sets before the first stop. The steps form a chain:
 * each starts on the screen where the one before it ended, so a step added or removed must leave
 * the walk on the screen the next one expects.
 */
using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>
/// Walks every screen of the garage through the real window and keeps a picture of each (the folder in
/// COUNTERSTEER_SCREENSHOTS, else the run's shots folder); on each, the screen's own heading or control shows
/// and no two controls a click reaches overlap.
/// </summary>
public sealed class GarageScreenshotTests
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// Null until the test has started its window, so Shot and ClickNamed may only be called after
    /// that. The test's own using variable closes the window.
    /// </summary>
    private GameWindow game = null!;
    /// <summary>
    /// Empty means that no extra copies are kept.
    /// </summary>
    private string folder = "";

    public GarageScreenshotTests(ITestOutputHelper output) => this.output = output;

    private void Shot(string name, Func<Probe, bool> shows, string what)
    {
        // The overlap check uses the same probe that showed the screen and runs before the
        // picture, so an overlap ends the walk without a picture of that screen.
        var p = game.WaitFor(shows, what);
        var reach = p.Clickable.ToList();
        for (int i = 0; i < reach.Count; i++)
        for (int j = i + 1; j < reach.Count; j++)
            Assert.False(reach[i].Rect.Overlaps(reach[j].Rect), $"{reach[i]} and {reach[j]} overlap on {name}");
        // A frame later, so the picture has every change of the frame the probe saw.
        game.WaitFor(q => q.Frame > p.Frame + 1, "the next frames");
        string file = game.Screenshot(name);
        // Overwriting lets a second run use the same folder; its pictures replace those of the
        // same name.
        if (folder != "") File.Copy(file, Path.Combine(folder, name + ".png"), overwrite: true);
        output.WriteLine(file);
    }

    private void ClickNamed(string name)
    {
        // The wait makes sure First finds a match in this probe; if several controls share the
        // name, the first one listed is clicked.
        var p = game.WaitFor(q => q.Clickable.Any(c => c.Name == name), "a clickable " + name);
        var (x, y) = p.Clickable.First(c => c.Name == name).Rect.Center;
        game.Click(x, y);
    }

    [RealWindowFact]
    public void Every_garage_screen_shows_alone()
    {
        // With the variable unset the folder stays empty and Shot skips the copy.
        folder = Environment.GetEnvironmentVariable("COUNTERSTEER_SCREENSHOTS") ?? "";
        if (folder != "") Directory.CreateDirectory(folder);
        // A field cannot be declared with using, so this local disposes the window when the test
        // ends, even after a failed step.
        using var g = GameWindow.Start(output, "garage-screens");
        game = g;

        Shot("garage-title", p => p.Button("ENTER THE GARAGE") != null, "the title screen");
        game.Click("SETTINGS");
        Shot("garage-settings", p => p.Button("CLOSE") != null && p.Shows("Graphics quality"), "the settings");
        game.Click("CLOSE");
        game.Click("PROFILE");
        Shot("garage-profile", p => p.Button("NICKNAME") != null, "the profile");
        ClickNamed("LicenceHint3");
        Shot("garage-licence-hint", p => p.Button("OK") != null, "the licence hint");
        game.Click("OK");
        game.Click("NICKNAME");
        Shot("garage-nickname", p => p.Shows("Choose a nickname!"), "the nickname screen");
        game.Click("CANCEL");
        game.Click("CLOSE");
        game.WaitFor(p => p.Button("ENTER THE GARAGE") != null, "the title screen");
        game.Tap("Escape");
        Shot("garage-quit", p => p.Button("STAY") != null, "the quit question");
        game.Click("STAY");

        game.Click("ENTER THE GARAGE");
        Shot("garage-main", p => p.Button("RACE") != null, "the main garage");
        game.Click("STATS");
        Shot("garage-stats", p => p.Shows("Top speed"), "the stats view");
        ClickNamed("CloseStats");
        game.Click("MY CARS");
        Shot("garage-my-cars", p => p.Shows("MY CARS") && p.Button("CAR SHOP") != null, "my cars");
        game.Click("CAR SHOP");
        game.Click("Rondo 200");
        Shot("garage-car-shop", p => p.Button("BUY") != null, "the car shop");
        // The money at hand does not cover this car, so BUY brings up the budget pop-up. Its OK
        // leads on to the coin shop, and closing that returns to the car shop.
        game.Click("BUY");
        Shot("garage-budget", p => p.Shows("Your budget seems too low"), "the budget pop-up");
        game.Click("OK");
        Shot("garage-shop", p => p.Button("WATCH A VIDEO  +5000") != null, "the coin shop");
        ClickNamed("CloseShop");
        game.WaitFor(p => p.Button("Rondo 200") != null, "the car shop again");
        // Two Escapes are needed from here, one from the car shop to the owned cars and one from
        // there to the main garage.
        game.Tap("Escape");
        game.WaitFor(p => p.Button("CAR SHOP") != null && p.Shows("MY CARS"), "my cars again");
        game.Tap("Escape");

        game.Click("CUSTOMISE");
        Shot("garage-customise", p => p.Button("BODY KITS") != null, "the customisation start");
        game.Click("BODY KITS");
        game.Click(">");
        Shot("garage-body-kits", p => p.Button("ADD TO CART") != null, "the body kits");
        game.Tap("Escape");
        game.Click("PAINT");
        ClickNamed("Swatch8");
        Shot("garage-paint", p => p.Clickable.Any(c => c.Name == "Swatch0"), "the paint");
        game.Tap("Escape");
        game.Click("RIMS");
        ClickNamed("Rim6");
        Shot("garage-rims", p => p.Clickable.Any(c => c.Name == "Rim19"), "the rims");
        ClickNamed("CartButton");
        Shot("garage-cart", p => p.Button("BUY") != null && p.Button("DROP") != null, "the cart summary");
        // The first Escape only closes the cart summary. The next one leaves the customisation,
        // but with parts still in the cart it brings the cart up again, and a third leads to the
        // question whether to keep or drop them.
        game.Tap("Escape");
        game.WaitFor(p => p.Button("BODY KITS") != null, "the customisation start again");
        game.Tap("Escape");
        game.WaitFor(p => p.Button("BUY") != null, "the cart before leaving");
        game.Tap("Escape");
        Shot("garage-cart-question", p => p.Button("KEEP") != null, "the cart question");
        // Dropping the parts answers the question and lets the walk go on from the main garage,
        // where UPGRADES is.
        game.Click("DROP");

        game.Click("UPGRADES");
        game.Click("ENGINE");
        Shot("garage-upgrades", p => p.Shows("FIGURES") && p.Button("BUY") != null, "the upgrades");
        game.Tap("Escape");
        game.Click("RACE");
        Shot("garage-race-choice", p => p.Shows("CHOOSE YOUR RACE"), "the race choice");
        game.Tap("Escape");
        game.Click("FREE VIEW");
        Shot("garage-free-view", p => p.Shows("Drag to look around"), "the free view");
        game.Click("BACK");
        // Ending on a clickable RACE shows that BACK really left the free view, which has no
        // picture after it to prove that.
        game.WaitFor(p => p.Button("RACE") != null, "the main garage at the end");
    }
}
