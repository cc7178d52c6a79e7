namespace RyEngine;

/// <summary>The dialog that shows a model preview.</summary>
public class ModelPreviewDialog : RyDialog
{
    public ModelPreviewDialog()
    {
        m_prefabName = "ModelPreviewDialog";
    }
}
