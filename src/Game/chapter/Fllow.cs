using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.controller;

/// <summary>
/// Keeps the chapter camera on the character, looking ahead in the facing direction, and never shows
/// anything beyond the chapter's boundaries.
/// </summary>
public class Fllow : Behaviour
{
    public float smoothTime = 1f;

    public Character? character;

    /// <summary>x: look-ahead in the facing direction; y: the camera's fixed height; z: depth offset.</summary>
    public Vector3 distance;

    private Vector3 cameraVelocity;

    private (float min, float max) moveBoundry;

    /// <summary>Half the visible width in scene units, measured when the camera starts.</summary>
    public float cameraWidth { get; private set; }

    public override void Start()
    {
        RefreshBoundary();
    }

    public void RefreshBoundary()
    {
        var chapter = GameManager.instance?.chapterManager.CurrentChapter();
        var camera = Node.GetBehaviour<Camera2D>() ?? Camera2D.Main(Engine);
        if (camera != null)
        {
            cameraWidth = Node.Position.X - camera.ScreenToWorld(new Vector3(0, 0, 0)).X;
        }
        if (chapter == null)
        {
            return;
        }
        var left = chapter.leftBoundary.Position.X;
        var right = chapter.rightBoundary.Position.X;
        moveBoundry = (left + cameraWidth, right - cameraWidth);
    }

    public override void Update(float dt)
    {
        if (character == null || !SceneNode.IsAlive(character.Node))
        {
            return;
        }
        var at = character.Node.Position;
        var target = new Vector3(at.X + (character.GetWalkDirection() * distance.X), distance.Y, at.Z + distance.Z);
        if (target.X < moveBoundry.min)
        {
            target.X = moveBoundry.min;
        }
        else if (target.X > moveBoundry.max)
        {
            target.X = moveBoundry.max;
        }
        Node.Position = Mathx.SmoothDamp(Node.Position, target, ref cameraVelocity, smoothTime, dt);
    }
}
