using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>Eight points kept inline, for a face clipped against another: a square cut by four planes has at most eight corners.</summary>
[InlineArray(8)]
internal struct ContactPointBuffer
{
    private JVector first;
}
