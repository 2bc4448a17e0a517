/*
 * Puts a fixed heading and the caller's message on a plain coloured backdrop that names no sprite.
 */
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Scenes;

/// <summary>Shown instead of the game when its content is broken: the problem, in plain words.</summary>
public static class ErrorScene
{
    public static void Build(Scene scene, string message)
    {
        var canvas = scene.Add(new Canvas("ErrorCanvas") { SortingLayer = "Overlay", Position = new Vector2(540, 960) });
        canvas.AddChild(new Image("Backdrop") { Size = new Vector2(1080, 1920), Color = new Color(.12f, .1f, .16f) });
        canvas.AddChild(new Text("Title", "The game's content could not be loaded", 48) { Position = new Vector2(0, -700), Size = new Vector2(1000, 120) });
        // Wrapping keeps long messages within 1000 units of width. Centred on the canvas, the
        // 1200-tall box runs from 360 to 1560, below the title.
        canvas.AddChild(new Text("Message", message, 34)
        {
            Position = new Vector2(0, 0), Size = new Vector2(1000, 1200), Wrap = true, Align = TextAlign.Left,
            Color = new Color(1f, .85f, .6f),
        });
    }
}
