using Hydrant.Engine.Scenes;

namespace Hydrant.Game.traffic;

public partial class ISMART
{
    public const string EnemyTag = "Enemy";

    /// <summary>Police only, every physics step: find the nearest "Enemy" and switch between patrol and pursuit.</summary>
    private void PursuitStep()
    {
        FindClosestEnemy();
        var police = policeAddons;
        if (!police.Target.Exists())
            return;
        if (police.EnemyRange > police.ChaseRange && !Parking)
            SetPoliceMode(pursuit: false);
        if (police.EnemyRange < police.ChaseRange)
            SetPoliceMode(pursuit: true);
    }

    /// <summary>Sets the nearest object tagged "Enemy" as the target (the earlier on a tie) and measures the distance to it.</summary>
    public void FindClosestEnemy()
    {
        var police = policeAddons;
        Runtime.FindAllWithTag(EnemyTag, police.Enemys);
        var here = Transform.Position;
        var best = float.PositiveInfinity;
        foreach (var enemy in police.Enemys)
        {
            var d2 = (enemy.Transform.Position - here).LengthSquared();
            if (d2 < best)
            {
                police.Target = enemy;
                best = d2;
            }
        }
        if (police.Target.Exists())
            police.EnemyRange = (police.Target.Transform.Position - here).Length();
    }

    private void SetPoliceMode(bool pursuit)
    {
        torque = tmptorque = pursuit ? 1000f : 350f;
        maxSpeed = pursuit ? 125f : 40f;
        brakeTorque = pursuit ? 10000f : 5000f;
        rayMod = pursuit ? Rays.Yes : Rays.No;
        if (policeAddons.PoliceLights.Exists())
            policeAddons.PoliceLights.SetActive(pursuit);
        policeAddons.Chase = pursuit;
        if (pursuit)
            Parking = false;
    }

    /// <summary>Pursuit branch of route following: steer at the target, and keep the waypoint index up with where the chase goes.</summary>
    private void PursuitNavigation()
    {
        SteerAt(policeAddons.Target!.Transform.Position);
        ScanWaypoints(inPursuit: true);
    }
}
