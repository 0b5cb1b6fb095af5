using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering;
using Ztl_CombatSystem;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>A fighter's health bar floating over its head: a dark frame and a red fill that drains from the right.</summary>
public static class HealthBars
{
    public const float Width = 0.7f;
    public const float Height = 0.08f;

    private static Material? frame;
    private static Material? fill;

    /// <summary>Adds the bar <paramref name="lift"/> metres above <paramref name="fighter"/>'s feet.</summary>
    public static HPBar Add(MeleeFighter fighter, float lift)
    {
        frame ??= Flat("Health Bar Frame", Color.Hex("#1B1B1F"));
        fill ??= Flat("Health Bar Fill", Color.Hex("#D8322B"));
        var bar = new SceneObject("Health Bar", fighter.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        var back = Primitives.Box(new Vector3(Width + 0.04f, Height + 0.04f, 0.01f));
        back.CreateObject("Frame", bar.Transform, frame).Transform.LocalPosition = new Vector3(0f, 0f, 0.006f);
        // The fill's pivot is the bar's left end, so scaling its width drains it from the right.
        var pivot = new SceneObject("Fill", bar.Transform);
        pivot.Transform.LocalPosition = new Vector3(-Width / 2f, 0f, 0f);
        var strip = Primitives.Box(new Vector3(Width, Height, 0.01f));
        strip.CreateObject("Strip", pivot.Transform, fill).Transform.LocalPosition = new Vector3(Width / 2f, 0f, 0f);
        return bar.Add<HPBar>(b =>
        {
            b.meleeFighter = fighter;
            b.healthBarImg = pivot.Transform;
        });
    }

    /// <summary>A flat colour that glows a little, so the bar reads in shade as in sun, and casts no shadow.</summary>
    private static Material Flat(string name, Color color)
    {
        var material = Materials.Glow(name, color, 0.6f);
        material.CastsShadows = false;
        return material;
    }
}
