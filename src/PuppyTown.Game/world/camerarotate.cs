using System.Numerics;

namespace PuppyTown.Game.world;

/// <summary>Turns its object about its own vertical at 90 degrees per second by the keys A and D and by "Mouse X".</summary>
public sealed class camerarotate : Component
{
    protected override void OnUpdate()
    {
        var left = new Vector3(0f, 90f, 0f) * Time.DeltaTime;
        if (Input.GetKey(Key.A))
        {
            Transform.Rotate(left);
        }

        if (Input.GetKey(Key.D))
        {
            Transform.Rotate(-left);
        }

        var x = Input.GetAxis("Mouse X");
        if (x > 0f)
        {
            Transform.Rotate(left);
        }

        if (x < 0f)
        {
            Transform.Rotate(-left);
        }
    }
}
