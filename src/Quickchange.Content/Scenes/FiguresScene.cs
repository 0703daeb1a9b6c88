using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// "Figures": humanoid figures on a lit lawn for looking at the rig, the clips and the ragdoll. Three
/// runners go about the ground (one back and forth through a coin and an obstacle, two round waypoint
/// loops); in front, one figure claps, one dances and one stumbles into a ragdoll after a moment and
/// lies where it fell. Keys 0 to 9 set every figure's state (9: ragdoll), Space switches to the follow
/// camera on the first runner and back.
/// </summary>
public static class FiguresScene
{
    public static void Build(LaunchOptions options)
    {
        var view = GameSetup.ContentFor(options).Tuning.cameraController;

        var cameraObject = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0, 5.5f, -11.5f);
        cameraObject.transform.LookAt(new Vector3(0, 0.2f, -1f));
        cameraObject.AddComponent<Camera>().fieldOfView = 55f;
        var follow = cameraObject.AddComponent<CameraController>();

        var lightObject = new GameObject("Light");
        lightObject.transform.rotation = Rotations.Euler(50f, 30f, 0f);
        lightObject.AddComponent<Light>().ambient = new Color(0.45f, 0.46f, 0.52f);

        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(24, 1, 24);
        ground.AddComponent<MeshFilter>().mesh = ProceduralMesh.Box(new Vector3(24, 1, 24), "Ground");
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("Lawn") { color = new Color(0.55f, 0.8f, 0.42f) };

        var director = new GameObject("Director").AddComponent<FiguresDirector>();
        director.follow = follow;
        director.followOffset = view.offset;
        director.followAngles = view.angles;

        Human Figure(string name, FigureStyle style, Vector3 at, float heading, HumanLocomotionMode mode, HumanAnimRagdollState state, float speed = FigureClips.FullSpeed)
        {
            var template = HumanFigure.CreateTemplate(name, style, new HumanFigure.Settings { Mode = mode, RunSpeed = speed, State = state });
            var go = EngineObject.Instantiate(template, at, Rotations.Euler(0, heading, 0));
            go.tag = WorldTemplates.RunnerTag;
            director.figures.Add(go.GetComponent<HumanAnimRagdoll>()!);
            return go.GetComponent<Human>()!;
        }

        var sporty = FigureStyle.Blonde with { Top = new Color(1f, 0.35f, 0.55f), Bottom = new Color(0.2f, 0.2f, 0.3f), Shins = new Color(0.96f, 0.78f, 0.64f), Shoes = new Color(0.3f, 0.9f, 0.95f) };
        var casual = FigureStyle.Brunette with { Top = Color.white, Bottom = new Color(0.25f, 0.4f, 0.75f) };
        var green = FigureStyle.Blonde with { HairShape = HairStyle.Bun, Top = new Color(0.35f, 0.75f, 0.4f), Bottom = new Color(0.95f, 0.85f, 0.3f) };
        var dark = FigureStyle.Brunette with { HairShape = HairStyle.Long, Top = new Color(0.6f, 0.3f, 0.85f), Bottom = new Color(0.15f, 0.15f, 0.2f) };

        director.runners.Add(Figure("Runner", sporty, new Vector3(3, 0, -6), 0, HumanLocomotionMode.DIRECTION, HumanAnimRagdollState.RUNNING));
        director.runners.Add(Figure("Looper", casual, new Vector3(-4, 0, 0), 0, HumanLocomotionMode.TARGET_POSITION, HumanAnimRagdollState.RUNNING, 4.5f));
        director.waypoints.Add([new Vector3(-4, 0, 7), new Vector3(0, 0, 7), new Vector3(0, 0, 1), new Vector3(-4, 0, 1)]);
        director.runners.Add(Figure("Rounder", green, new Vector3(6, 0, 2), 0, HumanLocomotionMode.TARGET_POSITION, HumanAnimRagdollState.RUNNING, 3.5f));
        director.waypoints.Add([new Vector3(6, 0, 6), new Vector3(-6, 0, 6), new Vector3(-6, 0, -1), new Vector3(6, 0, -1)]);

        Figure("Clapper", dark, new Vector3(-1.1f, 0, -5.2f), 200, HumanLocomotionMode.NONE, HumanAnimRagdollState.CLAPPING);
        Figure("Dancer", green with { HairShape = HairStyle.Ponytail }, new Vector3(1.3f, 0, -3.6f), 180, HumanLocomotionMode.NONE, HumanAnimRagdollState.DANCING);
        var tripper = Figure("Tripper", casual with { HairShape = HairStyle.Ponytail, Top = new Color(1f, 0.6f, 0.2f) }, new Vector3(-1.2f, 0, -2.2f), 160, HumanLocomotionMode.NONE, HumanAnimRagdollState.FIGHTING);
        director.tripper = tripper.GetComponent<HumanAnimRagdoll>();

        // On the first runner's line: a coin to collect and an obstacle to jump through (its trigger only:
        // the figure passes, the obstacle logs the contact).
        EngineObject.Instantiate(WorldTemplates.CreateCoin(), new Vector3(3, 0.9f, 3), Quaternion.Identity);
        var obstacle = EngineObject.Instantiate(WorldTemplates.CreateObstacle(), new Vector3(3, 0, -1.5f), Quaternion.Identity);
        foreach (var c in obstacle.gameObject.GetComponents<BoxCollider>())
            if (!c.isTrigger) c.enabled = false;
        director.obstacle = obstacle.transform;
    }
}
