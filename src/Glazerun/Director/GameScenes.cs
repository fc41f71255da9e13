/*
 * Numbers the title and result scenes first, then Game000 to Game033 without a gap, so a stage's
 * value is its number plus 2: Game005 is 7. Inserting or reordering members would break that
 * offset.
 */
using Glazerun.Scenes;

namespace Glazerun.Director;

/// <summary>The game's scenes; a value's name is the scene name the director loads.</summary>
public enum GameScenes
{
    TitleScene = 0,
    ResultScene = 1,
    Game000 = 2,
    Game001 = 3,
    Game002 = 4,
    Game003 = 5,
    Game004 = 6,
    Game005 = 7,
    Game006 = 8,
    Game007 = 9,
    Game008 = 10,
    Game009 = 11,
    Game010 = 12,
    Game011 = 13,
    Game012 = 14,
    Game013 = 15,
    Game014 = 16,
    Game015 = 17,
    Game016 = 18,
    Game017 = 19,
    Game018 = 20,
    Game019 = 21,
    Game020 = 22,
    Game021 = 23,
    Game022 = 24,
    Game023 = 25,
    Game024 = 26,
    Game025 = 27,
    Game026 = 28,
    Game027 = 29,
    Game028 = 30,
    Game029 = 31,
    Game030 = 32,
    Game031 = 33,
    Game032 = 34,
    Game033 = 35,
}
