using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Scenes;
using Hydrant.Game.mission;

namespace Hydrant.Game.menus;

/// <summary>
/// Walks the player through the tutorial level: feeds the step number to the prompt animator,
/// swaps prompts at the marked point (freezing the game until the player goes on) and pauses and
/// starts the level's two timers. Most steps come from the scene's controls and animation events.
/// </summary>
public class Tutor : Component
{
    public const float ArrivalDistance = 21f;

    /// <summary>Plays the tutorial's prompts; told the step number.</summary>
    public Animator _animator = null!;
    /// <summary>The step now (sent to the animator as "Tut"); starts at 0.</summary>
    public int Tut;
    /// <summary>0 until the step that waits for the truck has run, then 1.</summary>
    public int st;
    /// <summary>The animator's current state, copied every frame (nothing reads it).</summary>
    public AnimatorStateInfo ASI;
    /// <summary>The short timer of the drive to the marker.</summary>
    public CustomTimer tim1 = null!;
    /// <summary>The level's countdown, started at the last step.</summary>
    public CustomTimer tim2 = null!;
    /// <summary>The first prompt: shown while the player drives to the marker.</summary>
    public SceneObject ObjectTut1 = null!;
    /// <summary>The second prompt: shown on arrival, with the game frozen.</summary>
    public SceneObject ObjectTut2 = null!;
    /// <summary>The object whose distance to the marker is measured.</summary>
    public SceneObject Cam = null!;
    /// <summary>The marked point.</summary>
    public SceneObject Point = null!;
    /// <summary>The road blocks that go at the last step.</summary>
    public SceneObject Ob1 = null!;
    public SceneObject Ob2 = null!;
    public SceneObject Ob3 = null!;
    public SceneObject Ob4 = null!;
    public SceneObject Ob5 = null!;
    /// <summary>The player's truck; its arrival starts the second step.</summary>
    public SceneObject Player = null!;

    protected override void OnFrame()
    {
        ASI = _animator.CurrentState(0);

        if (ObjectTut1.ActiveSelf && Vector3.Distance(Cam.Transform.Position, Point.Transform.Position) < ArrivalDistance)
        {
            ObjectTut1.SetActive(false);
            ObjectTut2.SetActive(true);
            // Frozen until the prompt's control calls Sbros2.
            Time.TimeScale = 0f;
        }

        if (Player.ActiveInHierarchy && st == 0)
        {
            tim2.PauseTimer();
            Schedule(OnSet1, 0.3f);
            st = 1;
        }
    }

    protected override void OnPhysicsStep() => _animator.SetInteger("Tut", Tut);

    public void OnSet1() => Tut = 2;

    public void OnSetTut(int tut)
    {
        tim1.PauseTimer();
        tim2.PauseTimer();
        Schedule(Sbros, 13f);
        Tut = tut;
    }

    public void Sbros()
    {
        tim1.StartTimer();
        ObjectTut1.SetActive(true);
    }

    public void Sbros2()
    {
        ObjectTut2.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void Sbros3()
    {
        Tut = 3;
        tim2.StartTimer();
        Ob1.SetActive(false);
        Ob2.SetActive(false);
        Ob3.SetActive(false);
        Ob4.SetActive(false);
        Ob5.SetActive(false);
    }
}
