using System.Numerics;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>The pieces every playable scene has: the feedback managers and the camera that follows the player.</summary>
public static class LevelKit
{
    /// <summary>Settings, sound, vibration and confetti, on the scene's manager object.</summary>
    public static void AddFeedbackManagers(SceneObject managers)
    {
        managers.AddComponent<SettingsManager>();
        managers.AddComponent<AudioManager>();
        managers.AddComponent<VibrationsManager>();
        managers.AddComponent<ParticlesManager>();
    }

    /// <summary>The main camera, placed at <paramref name="offset"/> from the player's start and looking down by <paramref name="pitch"/> degrees.</summary>
    public static CameraFollow FollowCamera(Scene scene, PlayerRig rig, Vector3 playerStart, Vector3 offset, float pitch)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = playerStart + offset;
        cam.Transform.Rotation = MathX.Euler(pitch, 0f, 0f);
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<CameraFollow>();
        follow.Setup(rig.CameraTarget);
        return follow;
    }
}
