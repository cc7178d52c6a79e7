-- What the program asks of the scripts for the world's plates: a ground item's name label, dressed for its row.
LuaUtils = LuaUtils or {}

-- Name colours by item quality; a quality beyond the list shows as the plainest.
LuaUtils.qualityColors = {
  [0] = "#FFFFFF", -- common
  [1] = "#3CDC3C", -- fine
  [2] = "#3C8CFF", -- rare
  [3] = "#B45AFF", -- epic
  [4] = "#FF9600", -- legendary
}

function LuaUtils.SetItemText(label, row)
  if label == nil or row == nil then
    return
  end
  label:SetColor(LuaUtils.qualityColors[row.quality] or LuaUtils.qualityColors[0])
end

return LuaUtils
