using Glazerun.Platform.Content;
using Glazerun.Platform.Rendering;

namespace Glazerun;

/// <summary>
/// Every tag content gives an object and code looks for. Code compares with these constants only, and content that
/// sets any other tag fails its check, so a mistyped tag cannot leave an object the car silently ignores.
/// </summary>
[ContentTags]
public static class Tags
{
    // The stage's fixed objects, found once at set-up.
    public const string Player = "Player";
    public const string MainCamera = Camera.MainCameraTag;
    public const string GameManager = "GameManager";

    // What the car touches (its contact rules decide by these).
    public const string Road = "Road";
    public const string SideWalkL = "SideWalkL";
    public const string SideWalkR = "SideWalkR";
    public const string Donuts = "Donuts";
    public const string Goal = "Goal";
    public const string JumpTable = "JumpTable";
    public const string River = "River";
    public const string Wall = "Wall";
    public const string EnemyCar = "EnemyCar";
    public const string Pig = "Pig";
    public const string Mogura = "Mogura";
    public const string Train = "Train";
    public const string FastGhost = "FastGhost";
    public const string SlowGhost = "SlowGhost";

    // The parts of a stage card in the menu.
    public const string NormalText = "NormalText";
    public const string HardText = "HardText";
    public const string NormalStar = "NormalStar";
    public const string HardStar = "HardStar";
    public const string GetDonutsCount = "GetDonutsCount";
    public const string New = "New";
    public const string WatchBest = "WatchBest";
}
