using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>A block (or ghost) template for one block kind.</summary>
[Copyable]
public partial class BlockTemplate
{
    public BlockType m_Type;
    public GameObject? m_Block;

    public BlockTemplate() { }

    public BlockTemplate(BlockType type, GameObject block)
    {
        m_Type = type;
        m_Block = block;
    }
}

/// <summary>A hint arrow template for one solver direction.</summary>
[Copyable]
public partial class HintIndicatorTemplate
{
    public PuzzleSolver.Direction m_Type;
    public GameObject? m_Block;

    public HintIndicatorTemplate() { }

    public HintIndicatorTemplate(PuzzleSolver.Direction type, GameObject block)
    {
        m_Type = type;
        m_Block = block;
    }
}
