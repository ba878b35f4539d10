using System.Numerics;
using Tonbi.Desktop.Backend.Rendering;

namespace Tonbi.Tests.Desktop.Rendering;

/// <summary>Culling keeps what the camera can see, including things that only reach into the view.</summary>
public class FrustumTests
{
    // A camera at the origin looking along +z (the game's space), 32° tall, 9:16, as the renderer builds it.
    private static Frustum Camera()
    {
        var view = Matrix4x4.CreateScale(1f, 1f, -1f);
        var frustum = new Frustum();
        frustum.Set(view * SceneRenderer.Perspective(32f, 9f / 16f, 0.1f, 200f));
        return frustum;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]    // behind the camera
    [InlineData(0f, 0f, 250f, 0.5f, false)]    // beyond the far plane
    [InlineData(20f, 0f, 10f, 0.5f, false)]    // far off to the right
    [InlineData(-20f, 0f, 10f, 0.5f, false)]   // and to the left
    [InlineData(0f, 0f, 0.05f, 0.5f, true)]    // reaching past the near plane into view
    [InlineData(1.8f, 0f, 10f, 0.5f, true)]    // just outside the right edge, its radius inside
    [InlineData(0f, 3.5f, 10f, 0.5f, false)]   // above the top edge
    public void Sees_WhatReachesIntoTheView(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Camera().Sees(new Vector3(x, y, z), radius));
    }
}
