/*
 * Checks that a 200-link hinge chain comes to rest at its proper length, and that it holds
 * together after a kick. Chains.Build makes the links, the app is stepped, and the other Chains
 * helpers measure length, joint gaps and speed. Link 0 hangs from the fixed point Top and the last
 * link is the free end.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.PhysicsTests;

public class ChainTests
{
    static readonly Vector3 Top = new(2f, 30f, 1f);

    /// <summary>
    /// Parenting each link to the one above must not change the outcome, though moving a parent
    /// transform also moves its children.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A200LinkChainHangsStillAtItsRestLength(bool nested)
    {
        using var app = TestApp.Empty();
        PhysicsWorld.Current.Threading = PhysicsThreading.SingleThreaded;
        var links = Chains.Build(Top, 200, nested: nested);

        app.StepSeconds(10f);

        Assert.True(Chains.AllFinite(links));
        var rest = 200 * 0.1f;
        var length = Chains.Length(Top, links);
        Assert.InRange(length, rest * 0.95f, rest * 1.05f);
        Assert.True(Chains.MaxSpeed(links) < 0.01f, $"still moving at {Chains.MaxSpeed(links)}");
        Assert.All(links, l => Assert.True(l.IsSleeping));
        // Sleeping links are still touch targets.
        var middle = links[100].Transform.Position;
        Assert.True(Physics.Raycast(new Ray(middle - new Vector3(0f, 0f, 5f), Vector3.UnitZ), out var hit));
        Assert.Same(links[100], hit.Rigidbody);
        // Straight down under the fixed point.
        var bottom = links[^1].Transform.Position;
        Assert.InRange(new Vector2(bottom.X - Top.X, bottom.Z - Top.Z).Length(), 0f, 0.05f);
    }

    [Fact]
    public void AnImpulseOnOneLinkSwingsTheChainAndItStaysTogether()
    {
        using var app = TestApp.Empty();
        PhysicsWorld.Current.Threading = PhysicsThreading.SingleThreaded;
        var links = Chains.Build(Top, 200, nested: true);
        app.StepSeconds(2f);
        // Fifty links of 1 kg hang from here, giving the tension 50 · 9.81 = 490.5 N used below.
        // One kilogram per 0.1 m gives the 10 kg/m.
        var kicked = links[150];
        var before = kicked.Transform.Position;

        kicked.AddForce(new Vector3(0f, 0f, 5f), ForceMode.Impulse);
        app.StepSeconds(0.3f);

        // A transverse kick J on a string under tension T moves it by about J / (2·sqrt(T·μ)):
        // 5 / (2·sqrt(490.5 N · 10 kg/m)) = 0.036 here.
        Assert.InRange(kicked.Transform.Position.Z - before.Z, 0.025f, 0.06f);
        // Keeps the worst values over five seconds, so a brief stretch is caught even if the chain
        // recovers by the end.
        float worstGap = 0f, worstLength = 0f, farthestSwing = 0f;
        for (int i = 0; i < 50; i++)
        {
            app.StepSeconds(0.1f);
            Assert.True(Chains.AllFinite(links));
            worstGap = MathF.Max(worstGap, Chains.WorstJointGap(Top, links));
            worstLength = MathF.Max(worstLength, Chains.Length(Top, links));
            farthestSwing = MathF.Max(farthestSwing, MathF.Abs(links[^1].Transform.Position.Z - Top.Z));
        }
        Assert.True(farthestSwing > 0.01f, $"the wave never reached the bottom: {farthestSwing}");
        Assert.True(worstGap < 0.01f, $"joint gap {worstGap}");
        Assert.True(worstLength < 20f * 1.05f, $"length {worstLength}");
    }
}
