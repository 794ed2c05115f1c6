using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>A range of effects of which one is picked at random (both ends included).</summary>
public readonly record struct SoundRange(int First, int Last)
{
    public int Pick(GameRandom random) => random.Range(First, Last);
    public bool Contains(int id) => id >= First && id <= Last;
}

/// <summary>
/// The effect table by what each effect is for (the values are the clips' numbers in assets/audio/sfx). Effects 1,
/// 23 and 40 are never played.
/// </summary>
public static class Sfx
{
    public const int PickUp = 0;
    public const int Milking = 2;
    /// <summary>Looped while a water tool is held: shower heads, watering cans, rain clouds.</summary>
    public const int Water = 3;
    public static readonly SoundRange Eating = new(4, 5);
    public const int HandIn = 6;
    public const int PlayButton = 7;
    /// <summary>Looped while a sponge rubs foam on.</summary>
    public const int Foam = 8;
    /// <summary>Looped: a tap running, milk pouring.</summary>
    public const int Pouring = 9;
    public const int FishingStart = 10;
    /// <summary>A prop flying back to where it was taken.</summary>
    public const int FlyBack = 11;
    public const int Pitchfork = 12;
    /// <summary>The garden fields on the map: apple tree, tomatoes, sunflowers, corn.</summary>
    public static readonly SoundRange Garden = new(13, 15);
    public static readonly SoundRange Pig = new(16, 20);
    /// <summary>Bees, hornets and flies buzzing.</summary>
    public static readonly SoundRange Buzz = new(21, 22);
    public const int Megaphone = 24;
    /// <summary>Button press feedback; also a puddle tapped.</summary>
    public const int Button = 25;
    /// <summary>A crow flying off, a worm eaten, a cob tapped.</summary>
    public const int Peck = 26;
    public const int Fan = 27;
    /// <summary>The mole coming up, the bunny pulling, a stake tapped.</summary>
    public const int Pop = 28;
    public const int Hammer = 29;
    public const int Walking = 30;
    public const int Shears = 31;
    public const int StallIn = 32;
    public const int Crow = 33;
    public const int EggBreaks = 34;
    public const int Fish = 35;
    public const int Confetti = 36;
    public const int HookTears = 37;
    public const int FishInNet = 38;
    public const int FishTapped = 39;
    public const int Shovel = 41;
    public const int Sprayer = 42;
    public const int ScarecrowTurns = 43;
    public const int Tractor = 44;
    /// <summary>Looped: the rag; the wheel.</summary>
    public const int Rag = 45;
    public const int Stars = 46;
    public static readonly SoundRange Cow = new(47, 49);
    public static readonly SoundRange Sheep = new(50, 53);
    public static readonly SoundRange Horse = new(54, 57);
    public static readonly SoundRange Chicken = new(58, 62);
    public static readonly SoundRange Dog = new(63, 67);
    public const int PigJumps = 68;
    /// <summary>Looped: the horse tapped.</summary>
    public const int HorseTapped = 69;
    public const int Bunny = 70;

    /// <summary>Numbers of the table with no clip.</summary>
    public static readonly int[] Unused = { 1, 23, 40 };
}

/// <summary>The voice lines the shell speaks; each mini-game names its own in its folder.</summary>
public static class Voices
{
    public const int Title = 0;
    public const int MapFirstVisit = 1;
}
