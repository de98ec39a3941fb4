using System.Numerics;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The in-race display's animations behind "Fade", "Loose" and "Bonus". The display's animator dispatches each
/// trigger to an animator of its own (see <see cref="InGameEffects"/>), whose clip ends with the relay events.
/// </summary>
internal static class RaceAnimations
{
    public const float FadeLength = 0.6f;
    public const float LooseLength = 0.8f;
    public const float BonusLength = 1.6f;

    /// <summary>Puts the display's animator, its dispatcher and the three effect animators on the game panel.</summary>
    public static void Build(GameManager gm)
    {
        var panel = gm.gamePanel!;
        var engine = panel.Engine;
        var effects = panel.AddComponent<InGameEffects>();
        gm.inGameAnimator = panel.AddComponent<Animator>();
        gm.inGameAnimator
            .AddState("Fade", Dispatch("Fade", nameof(InGameEffects.PlayFade)))
            .AddState("Loose", Dispatch("Loose", nameof(InGameEffects.PlayLoose)))
            .AddState("Bonus", Dispatch("Bonus", nameof(InGameEffects.PlayBonus)));

        effects.fade = Effect(engine, panel, "Fade Effect", "Fade", Fade(gm));
        effects.loose = Effect(engine, panel, "Loose Effect", "Loose", Loose(gm));
        effects.bonus = Effect(engine, panel, "Bonus Effect", "Bonus", Bonus(gm));
    }

    private static AnimationClip Dispatch(string name, string operation) =>
        new AnimationClip(name + " Dispatch", 0f).AddEvent(0f, operation);

    private static Animator Effect(Engine engine, GameObject panel, string name, string trigger, AnimationClip clip)
    {
        var go = new GameObject(engine, name, panel);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<AnimHelper>();
        var animator = go.AddComponent<Animator>();
        animator.AddState(trigger, clip);
        return animator;
    }

    // The banked points rise towards the score line and fade; the relay clears them at the end.
    private static AnimationClip Fade(GameManager gm)
    {
        var points = gm.scoreText!;
        var combo = gm.comboText!;
        var rect = points.RectTransform;
        var home = rect.AnchoredPosition;
        var up = home + new Vector2(0, -120);
        return new AnimationClip("Fade", FadeLength)
            .Add(AnimationTracks.AnchoredPosition(rect, Interpolation.Smooth, (0f, home), (FadeLength - 0.01f, up), (FadeLength, home)))
            .Add(AnimationTracks.Scale(rect, Interpolation.Smooth, (0f, Vector2.One), (0.12f, new Vector2(1.25f)), (FadeLength - 0.01f, new Vector2(0.6f)), (FadeLength, Vector2.One)))
            .Add(AnimationTracks.Alpha(points, Interpolation.Linear, (0f, 1f), (FadeLength - 0.01f, 0f), (FadeLength, 1f)))
            .Add(AnimationTracks.Alpha(combo, Interpolation.Linear, (0f, 1f), (FadeLength - 0.01f, 0f), (FadeLength, 1f)))
            .AddEvent(FadeLength, nameof(AnimHelper.RefrestGameManagerText));
    }

    // The lost points shake in the palette's warning colour, then the relay drops them.
    private static AnimationClip Loose(GameManager gm)
    {
        var points = gm.scoreText!;
        var rect = points.RectTransform;
        var home = rect.AnchoredPosition;
        var normal = points.Color;
        var warning = HousePalette.For(gm.Engine.Store).Warning;
        var shake = new (float, Vector2)[9];
        for (int i = 0; i < 8; i++) shake[i] = (i * 0.08f, home + new Vector2(i % 2 == 0 ? -14 : 14, 0));
        shake[8] = (LooseLength, home);
        return new AnimationClip("Loose", LooseLength)
            .Add(AnimationTracks.AnchoredPosition(rect, Interpolation.Linear, shake))
            .Add(AnimationTracks.GraphicColor(points, Interpolation.Step, (0f, warning), (LooseLength, normal)))
            .AddEvent(LooseLength, nameof(AnimHelper.LoosePoints));
    }

    // The bonus label and amount pop in, hold, and the relays hide them.
    private static AnimationClip Bonus(GameManager gm)
    {
        var label = gm.bonustextText!.RectTransform;
        var amount = gm.bonusText!.RectTransform;
        return new AnimationClip("Bonus", BonusLength)
            .Add(AnimationTracks.Scale(label, Interpolation.Smooth, (0f, new Vector2(0.4f)), (0.18f, new Vector2(1.2f)), (0.3f, Vector2.One), (BonusLength, Vector2.One)))
            .Add(AnimationTracks.Scale(amount, Interpolation.Smooth, (0.05f, new Vector2(0.4f)), (0.25f, new Vector2(1.25f)), (0.38f, Vector2.One), (BonusLength, Vector2.One)))
            .AddEvent(BonusLength, nameof(AnimHelper.HideText))
            .AddEvent(BonusLength, nameof(AnimHelper.Bonus));
    }
}
