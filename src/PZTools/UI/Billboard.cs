using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using PZTools.Core;

namespace PZTools.UI;

/// <summary>Keeps a node turned the way the camera looks, with one of the camera's axes as up.</summary>
public class Billboard : CachedBehaviour
{
    /// <summary>Face away from the camera instead of towards it (designer-set).</summary>
    public bool m_ReverseFace;

    /// <summary>Which of the camera's axes is the node's up (designer-set).</summary>
    public EBillboardAxis m_Axis = EBillboardAxis.Up;

    /// <summary>The camera faced (designer-set; the main camera otherwise).</summary>
    public Camera? m_Camera;

    protected Node? m_CameraTransform;

    /// <summary>The unit direction an axis names.</summary>
    public static Vector3 GetAxis(EBillboardAxis refAxis) => refAxis switch
    {
        EBillboardAxis.Down => -Vector3.UnitY,
        EBillboardAxis.Left => -Vector3.UnitX,
        EBillboardAxis.Right => Vector3.UnitX,
        EBillboardAxis.Forward => Vector3.UnitZ,
        EBillboardAxis.Back => -Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    protected override void Awake()
    {
        base.Awake();
        if (m_Camera.IsNullOrDestroyed())
            m_Camera = Engine.MainCamera;
        m_CameraTransform = m_Camera.OrNull()?.Node;
    }

    protected override void Update()
    {
        base.Update();
        if (m_CameraTransform.IsNullOrDestroyed())
            return;
        var rotation = m_CameraTransform.Rotation;
        var facing = m_ReverseFace ? Vector3.UnitZ : -Vector3.UnitZ;
        var node = CachedTransform;
        node.LookAt(node.Position + Vector3.Transform(facing, rotation), Vector3.Transform(GetAxis(m_Axis), rotation));
    }
}
