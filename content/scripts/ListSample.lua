-- A list view driven from a script: cells handed out by the list from its template panel and filled one by one,
-- and a virtualised list whose recycled rows the script fills with their data row as they scroll into view.
local ListSample = {}

-- Shows one cell per entry of `names`, the cells handed out by `list` from `template` (the template itself first,
-- then parked cells, then copies); each cell's label `labelId` shows its entry. Returns the list's cell count.
function ListSample.FillCells(list, template, names, labelId)
  list:SetTemplatePanel(template)
  for _, name in ipairs(names) do
    local cell = list:GetCellItemForLua(true)
    local label = cell:getLabel(labelId)
    if label ~= nil then
      label.Value = name
    end
  end
  list:ReLayout()
  return list.Count
end

-- Empties `list` into its park, keeping the cells for the next fill.
function ListSample.ClearCells(list)
  list:RemoveAll(false)
end

-- Runs `list` virtualised over the entries of `names`, with rows made from the template panel `panel` (a RyPanel,
-- which becomes the first row).
-- Whenever a row is given a data index, its label `labelId` shows that entry; `onShow(index, row)`, when given,
-- hears it too. Returns the number of rows the list made.
function ListSample.StartVirtual(list, panel, names, labelId, onShow)
  list:SetInfinityTemplate(panel:CloneInfinityItem())
  list:AddInfinityItemIdxChange(function(args)
    local row = args.target
    local index = args.customdata
    local label = row:getLabel(labelId)
    if label ~= nil then
      label.Value = names[index + 1] or ""
    end
    if onShow ~= nil then
      onShow(index, row)
    end
  end)
  list:SetInfinityNum(#names)
  return list:GetInfinityItems().Count
end

-- New data for a running virtualised list: every visible row is filled again on the next frame.
function ListSample.SetVirtualCount(list, count)
  list:SetInfinityNum(count)
end

return ListSample
