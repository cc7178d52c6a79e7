-- What the item slots ask of the scripts: after every fill the slot calls CheckItemboxInfo to have its marks
-- set from the item's row, and a slot given a script item calls SetLuaItem to be filled from it.
GameLuaEngine = GameLuaEngine or {}

-- The bound badge follows the shown item's binding; the other marks stay off in the sample.
function GameLuaEngine.CheckItemboxInfo(box)
  box.exImage:SetExtInfo(box.bind, 0, false, false, 0, false, false, false)
end

-- A script item is a table {baseId = ..., count = ..., bind = ...}.
function GameLuaEngine.SetLuaItem(box)
  local item = box.luaItem
  if type(item) ~= "table" or not item.baseId then
    return
  end
  box:SetBaseInfo(item.baseId, item.count or 1, item.bind == true, false)
end

return GameLuaEngine
