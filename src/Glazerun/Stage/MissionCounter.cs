using System.Globalization;
using Glazerun.Platform;
using Glazerun.Platform.UI;

namespace Glazerun.Stage;

/// <summary>
/// The HUD's target beside the donut count: "/ 28" while the normal mission is still to reach, then "/ 41" for the
/// hard one, and nothing once both are met. A star lights (and pops) as each mission is reached, so a player always
/// knows how many donuts are still wanted.
/// </summary>
public sealed class MissionCounter : Behaviour
{
    /// <summary>The label after the count: "/ N" of the mission still to reach.</summary>
    public TextLabel? TargetText;
    public SceneObject? NormalStarOn;
    public SceneObject? HardStarOn;

    private string normalTarget = string.Empty;
    private string hardTarget = string.Empty;
    private int normal;
    private int hard;
    private bool normalShown;
    private bool hardShown;

    /// <summary>The mission the count is measured against now, or null once both are met.</summary>
    public int? Target { get; private set; }

    /// <summary>Sets the two missions and shows the count <paramref name="count"/> against them, stars unlit until met.</summary>
    public void Begin(int normalMission, int hardMission, int count)
    {
        normal = normalMission;
        hard = Math.Max(normalMission, hardMission);
        normalTarget = "/ " + normal.ToString(CultureInfo.InvariantCulture);
        hardTarget = "/ " + hard.ToString(CultureInfo.InvariantCulture);
        normalShown = hardShown = false;
        NormalStarOn?.SetActive(false);
        HardStarOn?.SetActive(false);
        Show(count);
    }

    /// <summary>Shows <paramref name="count"/>: the target moves on and a star lights as a mission is reached.</summary>
    public void Show(int count)
    {
        var normalMet = count >= normal;
        var hardMet = count >= hard;
        Target = hardMet ? null : normalMet ? hard : normal;
        if (TargetText is not null)
        {
            TargetText.Text = hardMet ? string.Empty : normalMet ? hardTarget : normalTarget;
        }

        if (normalMet && !normalShown)
        {
            normalShown = true;
            Light(NormalStarOn);
        }

        if (hardMet && !hardShown)
        {
            hardShown = true;
            Light(HardStarOn);
        }
    }

    // The star's own cut-scene (content) pops it and chimes when it is switched on.
    private static void Light(SceneObject? star) => star?.SetActive(true);
}
