using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Routines;

namespace Garden.Game.Battle.Skills;

/// <summary>The chili's two clip players (the chili and its outline) on the main page's chili object.</summary>
public sealed class LajiaoAnimation : Behaviour
{
    public const string SkillClip = "Skill";

    public ClipPlayer? LjAnimtion;
    public ClipPlayer? LjAnimationwk;

    /// <summary>Seconds of game time from landing to the chili's clip.</summary>
    public float WaitTime = 0.2f;

    /// <summary>Plays the chili's clip on both players after <see cref="WaitTime"/>.</summary>
    public void setPlay() => StartRoutine(PlayLater());

    /// <summary>Rewinds both players to the start of every clip and stops them.</summary>
    public void RestartPlay()
    {
        foreach (var player in Players())
        {
            if (player == null)
            {
                continue;
            }

            foreach (var state in player.States)
            {
                player.Play(state.Name);
                state.Time = 0f;
                player.Sample();
                state.Enabled = false;
            }
        }
    }

    private IEnumerator PlayLater()
    {
        yield return new WaitForSeconds(WaitTime);
        foreach (var player in Players())
        {
            player?.Play(SkillClip);
        }
    }

    private ClipPlayer?[] Players() => [LjAnimtion, LjAnimationwk];
}
