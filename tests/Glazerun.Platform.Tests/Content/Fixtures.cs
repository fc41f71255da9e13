/*
 * YAML texts for one interlinked set of content, plus Game, which writes them into a fresh
 * temporary folder. The scene pulls in the include and the templates by bare name, and Trailer
 * builds on Car, so a change to one text can shift names, positions and references expected
 * elsewhere. The caller owns the returned folder and must dispose it.
 */
namespace Glazerun.Platform.Tests.Content;

/// <summary>The small content folders the content tests share.</summary>
internal static class Fixtures
{
    /// <summary>
    /// Reference paths start at the template's own root: "." is that root and Exhaust/Smoke a
    /// grandchild. A colon after the path names the component wanted.
    /// </summary>
    public const string CarTemplate = """
        template: Car
        root:
          tag: Player
          position: [0, 1, 0]
          components:
            - YamlMover: { Speed: 3, Target: Exhaust, Mark: "Exhaust:YamlSpecialMarker", Anchor: ., Waypoints: [Exhaust/Smoke, .] }
          children:
            - name: Exhaust
              position: [0, 0, 2]
              components: [YamlSpecialMarker]
              children:
                - name: Smoke
                  active: false
        """;

    /// <summary>
    /// Wraps Car and overrides part of its mover: Speed goes from 3 to 4, and ~ (YAML null) clears
    /// Mark, while Target is left as Car set it.
    /// </summary>
    public const string TrailerTemplate = """
        root:
          template: Car
          scale: 2
          set:
            YamlMover: { Speed: 4, Mark: ~ }
        """;

    /// <summary>
    /// Gives its root no name, so instances are found under the template's name, Cone.
    /// </summary>
    public const string ConeTemplate = """
        root:
          components: [YamlMarker]
        """;

    public const string CommonInclude = """
        objects:
          - name: Canvas
            children:
              - name: Start
                components:
                  - YamlMarker: { Note: start }
        """;

    public const string BeepScore = """
        tempo: 60
        voices:
          - wave: sine
            notes: [C4 1]
        """;

    /// <summary>
    /// Settings refers to Goal, which is declared after it, so references can be resolved only once
    /// the later objects exist. The repeat places cones at z -10, -14 and -18. Big is 9000000000,
    /// too large for an int, and Side: 1 gives an enum by number.
    /// </summary>
    public const string GameScene = """
        scene: Game
        include: [common]
        objects:
          - name: Player
            template: Car
            position: [1, 0, 0]
            set:
              YamlMover: { Laps: 2, Target: Goal }
              "Exhaust:YamlSpecialMarker": { Note: puff }
            children:
              - name: Light
          - template: Trailer
            position: [0, 0, 5]
          - template: Cone
            position: [0, 0, -10]
            repeat: { count: 3, step: [0, 0, -4] }
          - name: Settings
            tag: Respawn
            rotation: [0, 90, 0]
            scale: 0.5
            components:
              - AudioSource
              - YamlMover:
                  Speed: 6.5
                  Laps: -3
                  Big: 9000000000
                  Precise: 0.125
                  Armed: true
                  Label: "hello: world"
                  Heading: Right
                  Size: [1, 2]
                  Offset: [1, 2, 3]
                  Quad: [1, 2, 3, 4]
                  Turn: [0, 90, 0]
                  Tint: "#FF800080"
                  Gears: [1, 2, 3]
                  Words: [a, b]
                  Limits: { Min: -1, Max: 1 }
                  Record: { Name: first, Time: 30, Parts: [{ Name: inner, Side: 1 }] }
                  Spawn: Cone
                  Horn: Beep
                  Target: Canvas/Start
                  Anchor: Player/Exhaust
                  Mark: "Canvas/Start"
                  Waypoints: [Goal, Player/Exhaust/Smoke]
                  BaseValue: 7
                  hiddenInBase: 8
                  secret: 9
                  Power: 10
                  Hold: { Anchor: Goal }
              - YamlMarker: { Note: "second" }
          - name: Goal
            active: false
            components: [YamlSpecialMarker]
        """;

    /// <summary>A scene with a template (nested in another), children, repeat, an include and set:.</summary>
    public static ContentFolder Game() => new ContentFolder()
        .Write("templates/Car.yaml", CarTemplate)
        .Write("templates/Trailer.yaml", TrailerTemplate)
        .Write("templates/props/Cone.yaml", ConeTemplate)
        .Write("includes/common.yaml", CommonInclude)
        .Write("sounds/Beep.yaml", BeepScore)
        .Write("scenes/Levels/Game.yaml", GameScene);
}
