using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.controller;

/// <summary>
/// Keeps the chapter camera on the character, looking ahead in the facing direction (not with reduced
/// motion), and keeps the play field within the chapter's boundaries, the window resized or not. A window
/// wider than the field sees the world past the boundaries at its sides, as scenery.
/// </summary>
public class Fllow : Behaviour
{
    public float smoothTime = 1f;

    public Character? character;

    /// <summary>x: look-ahead in the facing direction; y: the camera's fixed height; z: depth offset.</summary>
    public Vector3 distance;

    private Vector3 cameraVelocity;

    private (float min, float max) moveBoundry;

    private (int width, int height) measuredFor;

    /// <summary>Half the visible width in scene units, measured when the camera starts.</summary>
    public float cameraWidth { get; private set; }

    /// <summary>Half the play field's width: the camera's limits keep this much inside each boundary.</summary>
    public float fieldWidth { get; private set; }

    public override void Start()
    {
        RefreshBoundary();
    }

    public void RefreshBoundary()
    {
        var chapter = GameManager.instance?.chapterManager.CurrentChapter();
        var camera = Node.GetBehaviour<Camera2D>() ?? Camera2D.Main(Engine);
        measuredFor = (Engine.Screen.Width, Engine.Screen.Height);
        if (camera != null)
        {
            cameraWidth = Node.Position.X - camera.ScreenToWorld(new Vector3(0, 0, 0)).X;
            // levels are laid out for the field: a wider view stopping at its own half width would bring
            // the HUD's edge controls over perches a 16:9 window shows clear
            fieldWidth = MathF.Min(cameraWidth, camera.FieldRect.Width / 2);
        }
        else
        {
            fieldWidth = cameraWidth;
        }
        if (chapter == null)
        {
            return;
        }
        var left = chapter.leftBoundary.Position.X;
        var right = chapter.rightBoundary.Position.X;
        moveBoundry = (left + fieldWidth, right - fieldWidth);
    }

    public override void Update(float dt)
    {
        if (character == null || !SceneNode.IsAlive(character.Node))
        {
            return;
        }
        if (measuredFor != (Engine.Screen.Width, Engine.Screen.Height))
        {
            // a resized window sees more or less of the level: the limits move with it
            RefreshBoundary();
        }
        var at = character.Node.Position;
        // reduced motion: no swing ahead of the character each time it turns round
        var ahead = DbUtil.playerSettings.reducedMotion ? 0f : character.GetWalkDirection() * distance.X;
        var target = new Vector3(at.X + ahead, distance.Y, at.Z + distance.Z);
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
