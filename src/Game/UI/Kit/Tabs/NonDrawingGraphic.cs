using Engine.UI;

namespace UI
{
    /// <summary>An invisible graphic that only catches touches (a tap area without a picture).</summary>
    public class NonDrawingGraphic : Graphic
    {
        public override void SetMaterialDirty()
        {
        }

        public override void SetVerticesDirty()
        {
        }

        protected override void OnPopulateMesh(MeshBuilder mesh) => mesh.Clear();
    }
}
