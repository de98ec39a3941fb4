using Countersteer.Game.Garage;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The garage's pictures, drawn once per engine: every visit to the garage hands out the same textures, so the
/// front end uploads them once instead of piling up a new set per load.
/// </summary>
internal sealed class GarageArt
{
    private readonly Dictionary<int, Texture> carPictures = new();
    private readonly Texture[] licences = new Texture[MenuManager.MaxLicence + 1];
    private readonly Dictionary<int, Texture> rimPictures = new();

    private GarageArt()
    {
        for (int level = 0; level < licences.Length; level++) licences[level] = GaragePictures.Licence(level);
        Avatar = GaragePictures.Avatar();
        Padlock = GaragePictures.Padlock();
    }

    public Texture Avatar { get; }

    public Texture Padlock { get; }

    /// <summary>The face-on picture of rim <paramref name="number"/>.</summary>
    public Texture RimPicture(int number, Content.RimStyle style)
    {
        if (!rimPictures.TryGetValue(number, out var picture))
        {
            picture = GaragePictures.Rim(style, number);
            rimPictures[number] = picture;
        }
        return picture;
    }

    public static GarageArt For(Engine engine)
    {
        if (engine.Services.Extras.TryGetValue(typeof(GarageArt), out var o) && o is GarageArt existing) return existing;
        var art = new GarageArt();
        engine.Services.Extras[typeof(GarageArt)] = art;
        return art;
    }

    /// <summary>The owned-cars list's side view of car <paramref name="index"/> in its first paint.</summary>
    public Texture CarPicture(int index)
    {
        if (!carPictures.TryGetValue(index, out var picture))
        {
            picture = GaragePictures.Picture(index, CarPalette.Create()[0]);
            carPictures[index] = picture;
        }
        return picture;
    }

    public IReadOnlyList<Texture> Licences => licences;
}
