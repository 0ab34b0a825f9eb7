/*
 * Checks how materials are shared, copied and turned into a drawn colour, and which shaders can be
 * found by name. A renderer's sharedMaterial is common to the copies of a template, while reading
 * Material gives the renderer one of its own. Only the first test needs an app, because it creates
 * game objects; the others work on materials and shaders directly.
 */
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Render;

public class MaterialTests
{
    [Fact]
    public void Tinting_one_copy_of_a_template_leaves_the_template_and_other_copies_alone()
    {
        using var app = TestApp.Empty();
        var template = GameObject.CreateTemplate("rocket");
        var shared = new Material(Shader.ParticlesAdditive);
        template.AddComponent<MeshRenderer>().sharedMaterial = shared;

        var a = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Reading Material gives this renderer its own material, so the tint reaches neither b nor
        // the shared one.
        a.Material.SetColor("_TintColor", Color.Red);
        b.Material.SetColor("_TintColor", Color.Blue);

        Assert.Equal(Color.Red, a.Material.GetColor("_TintColor"));
        Assert.Equal(Color.Blue, b.Material.GetColor("_TintColor"));
        // Nobody tinted the shared material, so it still reports the default white.
        Assert.Equal(Color.White, shared.GetColor("_TintColor"));
        // Repeated reads must return the same object, or a tint set through one read would be lost
        // at the next.
        Assert.Same(a.Material, a.Material);
        Assert.Same(Shader.ParticlesAdditive, a.Material.Shader);

        // A copy of a copy starts from the tinted material, and still gets its own.
        var c = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Red, c.Material.GetColor("_TintColor"));
        c.Material.SetColor("_TintColor", Color.Green);
        Assert.Equal(Color.Red, a.Material.GetColor("_TintColor"));
    }

    [Fact]
    public void Drawn_colour_is_colour_times_tint_times_vertex_colour()
    {
        var m = new Material(Shader.SpritesDefault) { color = new Color(0.5f, 1f, 1f, 1f) };
        m.SetColor(Material.TintColorProperty, new Color(1f, 0.5f, 1f, 0.5f));
        // Each channel is halved by exactly one factor: red by the colour, green and alpha by the
        // tint, blue by the vertex colour.
        var c = m.SurfaceColor(new Color(1f, 1f, 0.5f, 1f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), c);
    }

    [Fact]
    public void The_grey_interface_look_keeps_brightness_and_alpha()
    {
        var grey = new Material(Shader.Find("UI/Default Grey")!);
        Assert.True(grey.IsGrey);
        var c = grey.SurfaceColor(new Color(1f, 0f, 0f, 0.5f));
        // Pure red keeps only its share of the brightness, 0.299, which then fills all three
        // channels.
        Assert.Equal(0.299f, c.R, 4);
        Assert.Equal(c.R, c.G);
        Assert.Equal(c.R, c.B);
        Assert.Equal(0.5f, c.A);
    }

    [Theory]
    [InlineData("Standard", true, BlendMode.Opaque)]
    [InlineData("Unlit/Texture", false, BlendMode.Opaque)]
    [InlineData("Particles/Additive", false, BlendMode.Additive)]
    [InlineData("Particles/Alpha Blended", false, BlendMode.Alpha)]
    [InlineData("Sprites/Default", false, BlendMode.Alpha)]
    public void Known_shaders_by_name(string name, bool lit, BlendMode blend)
    {
        var s = Shader.Find(name)!;
        Assert.Equal((lit, blend), (s.Lit, s.Blend));
    }

    [Fact]
    public void Unknown_shaders_are_not_found()
    {
        Assert.Null(Shader.Find("Custom/Nothing"));
        var m = new Material(Shader.Standard);
        // Reading a property nobody set gives Clear and does not throw, so HasProperty is the way
        // to tell unset from clear. The tint counts as present without being set.
        Assert.Equal(Color.Clear, m.GetColor("_Emission"));
        Assert.False(m.HasProperty("_Emission"));
        Assert.True(m.HasProperty(Material.TintColorProperty));
    }

    [Fact]
    public void A_material_copy_has_its_own_properties()
    {
        var a = new Material(Shader.Standard) { color = Color.Red };
        // The initializer runs after the copy is made, so blue overwrites the red taken from a and
        // must not reach back to it.
        var b = new Material(a) { color = Color.Blue };
        Assert.Equal(Color.Red, a.color);
        Assert.Equal(Color.Blue, b.color);
    }
}
